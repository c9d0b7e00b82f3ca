using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>Issues and checks the service's id tokens (ES256) and room tickets.</summary>
public sealed class TokenService(ECDsa key, TimeSpan idTokenLifetime, TimeProvider time)
{
    public const string Issuer = "quillmarsh-cloud";
    public const string Audience = "quillmarsh";
    private const int CacheLimit = 50_000;
    private readonly ConcurrentDictionary<string, VerifiedToken> _cache = new(StringComparer.Ordinal);

    public string KeyId { get; } = SigningKey.KeyId(key);
    public ECDsa Key => key;
    public TimeSpan IdTokenLifetime => idTokenLifetime;

    /// <summary>A token for the account as of its sign-out <paramref name="generation"/>, bound to the device key it signed in with.</summary>
    public string IssueIdToken(string uid, long generation, string? device)
    {
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var claims = new JsonObject
        {
            ["iss"] = Issuer, ["aud"] = Audience, ["sub"] = uid, ["iat"] = now,
            ["exp"] = now + (long)idTokenLifetime.TotalSeconds,
            ["jti"] = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(9)),
            ["gen"] = generation,
        };
        if (device != null) claims["dev"] = device;
        return Jws.Sign(claims, key, KeyId);
    }

    /// <summary>The token's subject and issue time when the token is ours and unexpired.</summary>
    public VerifiedToken? Verify(string? token, out string error)
    {
        error = "";
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        if (token != null && _cache.TryGetValue(token, out var cached))
        {
            if (cached.Expires > now) return cached;
            _cache.TryRemove(token, out _);
            error = "the id token has expired";
            return null;
        }
        var payload = Jws.Verify(token, kid => kid == KeyId ? key : null);
        if (payload == null) { error = "the id token is not valid"; return null; }
        try
        {
            if ((string?)payload["iss"] != Issuer || (string?)payload["aud"] != Audience) { error = "the id token is not for this service"; return null; }
            var sub = (string?)payload["sub"];
            var exp = (long?)payload["exp"] ?? 0;
            var iat = (long?)payload["iat"] ?? 0;
            if (string.IsNullOrEmpty(sub)) { error = "the id token has no subject"; return null; }
            if (exp <= now) { error = "the id token has expired"; return null; }
            var gen = (long?)payload["gen"] ?? 0;
            var dev = (string?)payload["dev"];
            var v = new VerifiedToken(sub, iat, exp, gen, dev);
            if (_cache.Count > CacheLimit) _cache.Clear();
            _cache[token!] = v;
            return v;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            error = "the id token is not valid";
            return null;
        }
    }
}
