/*
 * Plays both sides of a provider sign-in for test identities. The /idp routes set up by Map issue
 * credentials, and Verify later checks one and turns it into a ProviderIdentity. Google, Apple and
 * Game Center credentials are tokens signed with one key held here, while Facebook access tokens
 * and Apple codes are random strings remembered in two dictionaries. Issuing and checking must
 * therefore use the same instance, and the subject prefixes must agree on both sides.
 */
using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Contracts.Files;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>
/// The Google, Facebook, Apple and Game Center sign-ins cannot be reached from here, so the service hosts
/// a small stand-in that issues their credentials for the test identities in the data folder. The
/// sign-in side checks those credentials the way it would check real ones: signature, audience, expiry,
/// nonce and one-time code.
/// </summary>
public sealed class IdentityStandIn
{
    /// <summary>
    /// Stamped into tokens by Map and compared in CheckToken. Game Center tokens carry this issuer
    /// too, so it is the audience that tells them from Google ones.
    /// </summary>
    public const string GoogleIssuer = "https://accounts.google.local";
    public const string AppleIssuer = "https://appleid.apple.local";
    public const string GameCenterAudience = "gamecenter";
    /// <summary>
    /// Shared by signed tokens, Facebook access tokens and Apple codes.
    /// </summary>
    private static readonly TimeSpan CredentialLifetime = TimeSpan.FromMinutes(10);
    private readonly ECDsa _key;
    private readonly string _kid;
    private readonly CloudServiceOptions _options;
    private readonly List<TestIdentity> _identities;
    /// <summary>
    /// Held in memory, so a restart makes issued tokens unknown. Looking one up does not remove it,
    /// so it can be used again until it expires.
    /// </summary>
    private readonly ConcurrentDictionary<string, (TestIdentity Who, long Exp)> _facebookTokens = new();
    /// <summary>
    /// Unlike the Facebook tokens, a code is taken out when Verify looks it up, which makes it good
    /// for one try.
    /// </summary>
    private readonly ConcurrentDictionary<string, (string Sub, long Exp)> _appleCodes = new();

    public IdentityStandIn(CloudServiceOptions options)
    {
        _options = options;
        // The key is kept in the data folder, so signed tokens can still be checked after a
        // restart.
        _key = SigningKey.LoadOrCreate(Path.Combine(options.DataDir, "idp-key.pem"));
        _kid = SigningKey.KeyId(_key);
        // Read once, so an edit to the file takes effect at the next start.
        _identities = LoadIdentities(Path.Combine(options.DataDir, "test-identities.json"));
    }

    public IReadOnlyList<TestIdentity> Identities => _identities;
    private long Now => _options.Time.GetUtcNow().ToUnixTimeSeconds();

    private static List<TestIdentity> LoadIdentities(string path)
    {
        if (!File.Exists(path))
        {
            // Written out on first use so there is a file to edit. The third identity has no
            // e-mail, which gives accounts without an address or e-mail key.
            var defaults = new List<TestIdentity>
            {
                new() { Id = "tester1", Name = "Test Player One", Email = "quillmarsh.tester1@gmail.com" },
                new() { Id = "tester2", Name = "Test Player Two", Email = "tester2@example.org" },
                new() { Id = "tester3", Name = "Test Player Three", Email = null },
            };
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(defaults, new JsonSerializerOptions { WriteIndented = true }));
            return defaults;
        }
        try { return JsonSerializer.Deserialize<List<TestIdentity>>(File.ReadAllText(path)) ?? []; }
        catch (JsonException) { return []; } // an unreadable file just means no test identities
    }

    private TestIdentity Find(JsonObject body)
    {
        var id = (string?)body["identity"];
        // The match is exact and case-sensitive; an unknown id gets a 404.
        return _identities.FirstOrDefault(i => i.Id == id) ?? throw CloudException.Refused(404, "no such test identity");
    }

    /// <summary>
    /// Adds the local-only check and the issuing routes. The base address is a function called per
    /// request, so it need not be known when the routes are mapped.
    /// </summary>
    public void Map(WebApplication app, Func<string> baseUrl)
    {
        // Test identities are for players on this machine; a service open to the network does not hand them out.
        app.Use(async (ctx, next) =>
        {
            var remote = ctx.Connection.RemoteIpAddress;
            // Whole segments are compared, so /idp/google/signin is covered and /idpx is not. A
            // connection with no remote address is refused like a distant one, and requests for
            // other paths go on to the next step.
            if (ctx.Request.Path.StartsWithSegments("/idp") && (remote == null || !System.Net.IPAddress.IsLoopback(remote)))
                await HttpJson.Error(ctx, 403, "the identity stand-in answers requests from this machine only");
            else await next(ctx);
        });
        app.MapGet("/idp/identities", ctx => HttpJson.Write(ctx, JsonSerializer.SerializeToNode(_identities)));
        app.MapPost("/idp/google/signin", ctx => Guard.Run(ctx, async () =>
        {
            var who = Find(await HttpJson.ReadObject(ctx));
            var token = Jws.Sign(Claims(who, "google", _options.GoogleClientId, GoogleIssuer, baseUrl()), _key, _kid);
            await HttpJson.Write(ctx, new JsonObject { ["idToken"] = token, ["email"] = who.Email, ["displayName"] = who.Name, ["photoUrl"] = baseUrl() + "/avatar/default.png" });
        }));
        app.MapPost("/idp/facebook/login", ctx => Guard.Run(ctx, async () =>
        {
            var who = Find(await HttpJson.ReadObject(ctx));
            var token = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(24));
            // The token carries no claims of its own, so this entry is what ties it to an
            // identity; Verify and the "me" route both look it up.
            _facebookTokens[token] = (who, Now + (long)CredentialLifetime.TotalSeconds);
            await HttpJson.Write(ctx, new JsonObject { ["accessToken"] = token, ["userId"] = "fb-" + who.Id });
        }));
        app.MapGet("/idp/facebook/me", ctx => Guard.Run(ctx, () =>
        {
            var who = FacebookUser(ctx.Request.Query["access_token"].ToString()) ?? throw CloudException.Refused(401, "invalid access token");
            return HttpJson.Write(ctx, new JsonObject { ["id"] = "fb-" + who.Id, ["name"] = who.Name });
        }));
        app.MapGet("/idp/facebook/{id}/picture", ctx => { ctx.Response.Redirect("/avatar/default.png"); return Task.CompletedTask; });
        app.MapPost("/idp/apple/authorize", ctx => Guard.Run(ctx, async () =>
        {
            var body = await HttpJson.ReadObject(ctx);
            var who = Find(body);
            var claims = Claims(who, "apple", _options.AppleServiceId, AppleIssuer, baseUrl());
            // Copied as sent. Verify compares it with the lowercase hex SHA-256 of the raw nonce,
            // so the client must send that digest here and keep the raw value for the sign-in.
            claims["nonce"] = HttpJson.RequiredString(body, "nonce");
            var code = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(24));
            // Stored with the same "apple-" prefix that Claims puts into the subject, because
            // Verify compares the two.
            _appleCodes[code] = ("apple-" + who.Id, Now + (long)CredentialLifetime.TotalSeconds);
            await HttpJson.Write(ctx, new JsonObject { ["identityToken"] = Jws.Sign(claims, _key, _kid), ["authorizationCode"] = code });
        }));
        app.MapPost("/idp/gamecenter/authenticate", ctx => Guard.Run(ctx, async () =>
        {
            var who = Find(await HttpJson.ReadObject(ctx));
            var claims = Claims(who, "gamecenter", GameCenterAudience, GoogleIssuer, baseUrl());
            await HttpJson.Write(ctx, new JsonObject { ["token"] = Jws.Sign(claims, _key, _kid), ["playerId"] = "gc-" + who.Id });
        }));
    }

    private JsonObject Claims(TestIdentity who, string provider, string audience, string issuer, string baseUrl)
    {
        // Keeps subjects of different providers apart: tester1 becomes g-tester1 or gc-tester1.
        // Facebook does not pass through here; its "fb-" is added where its replies and identity
        // are built.
        var prefix = provider switch { "google" => "g-", "apple" => "apple-", "gamecenter" => "gc-", _ => "" };
        // Read once so that both times share a base: a token issued at 1000 expires at 1600.
        var now = Now;
        return new JsonObject
        {
            ["iss"] = issuer, ["aud"] = audience, ["sub"] = prefix + who.Id, ["iat"] = now,
            ["exp"] = now + (long)CredentialLifetime.TotalSeconds,
            ["email"] = who.Email, ["email_verified"] = who.Email != null, ["name"] = who.Name,
            ["picture"] = provider == "google" ? baseUrl + "/avatar/default.png" : null,
        };
    }

    /// <summary>
    /// Null for an unknown token and for an expired one alike, so callers give the same refusal for
    /// both.
    /// </summary>
    private TestIdentity? FacebookUser(string token) =>
        _facebookTokens.TryGetValue(token, out var t) && t.Exp > Now ? t.Who : null;

    /// <summary>Checks a provider credential; a refusal is a 401 with the reason.</summary>
    public ProviderIdentity Verify(string provider, JsonObject credential)
    {
        switch (provider)
        {
            case "google":
            {
                var c = CheckToken(HttpJson.OptionalString(credential, "idToken"), GoogleIssuer, _options.GoogleClientId);
                // A missing email_verified claim counts as not verified, and AuthService then
                // claims no e-mail key.
                return new ProviderIdentity("google", (string)c["sub"]!, (string?)c["email"], (bool?)c["email_verified"] == true, (string?)c["name"], (string?)c["picture"]);
            }
            case "facebook":
            {
                var who = FacebookUser(HttpJson.OptionalString(credential, "accessToken") ?? "") ?? throw CloudException.Refused(401, "the Facebook access token is not valid");
                // There is no signed claim to read, so having an address at all counts as
                // verified.
                return new ProviderIdentity("facebook", "fb-" + who.Id, who.Email, who.Email != null, who.Name, null);
            }
            case "apple":
            {
                var c = CheckToken(HttpJson.OptionalString(credential, "idToken"), AppleIssuer, _options.AppleServiceId);
                var rawNonce = HttpJson.OptionalString(credential, "rawNonce") ?? throw CloudException.Refused(401, "the Apple sign-in needs its nonce");
                // Ties the token to whoever began the sign-in: the token holds only the digest,
                // and the raw nonce has to be shown here.
                var hashed = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));
                if ((string?)c["nonce"] != hashed) throw CloudException.Refused(401, "the Apple identity token is bound to another nonce");
                var code = HttpJson.OptionalString(credential, "authorizationCode") ?? "";
                // Removal comes first, so a code is spent even when it turns out expired or issued
                // for another subject. The token and nonce checks above run earlier, and a failure
                // there leaves the code unused.
                if (!_appleCodes.TryRemove(code, out var entry) || entry.Exp <= Now || entry.Sub != (string?)c["sub"])
                    throw CloudException.Refused(401, "the Apple authorisation code is not valid or was used");
                return new ProviderIdentity("apple", (string)c["sub"]!, (string?)c["email"], (bool?)c["email_verified"] == true, (string?)c["name"], null);
            }
            case "gamecenter":
            {
                var c = CheckToken(HttpJson.OptionalString(credential, "token"), GoogleIssuer, GameCenterAudience);
                // The e-mail is left out and marked unverified although the token has one, so a
                // Game Center sign-in sets no account address.
                return new ProviderIdentity("gamecenter", (string)c["sub"]!, null, false, (string?)c["name"], null);
            }
            default: throw CloudException.Refused(400, "unknown provider \"" + provider + "\"");
        }
    }

    /// <summary>
    /// Runs the checks the signed providers share and returns the claims. The signature comes
    /// first, since no claim means anything until it holds.
    /// </summary>
    private JsonObject CheckToken(string? token, string issuer, string audience)
    {
        // Only this instance's key id is answered; another id yields no key, and Verify then
        // returns null.
        var c = Jws.Verify(token, kid => kid == _kid ? _key : null) ?? throw CloudException.Refused(401, "the provider credential has a bad signature");
        if ((string?)c["iss"] != issuer) throw CloudException.Refused(401, "the provider credential comes from another issuer");
        if ((string?)c["aud"] != audience) throw CloudException.Refused(401, "the provider credential is for another audience");
        // A missing expiry reads as 0 and counts as expired.
        if (((long?)c["exp"] ?? 0) <= Now) throw CloudException.Refused(401, "the provider credential has expired");
        // Verify's callers cast the subject without a null check and rely on this line.
        if (string.IsNullOrEmpty((string?)c["sub"])) throw CloudException.Refused(401, "the provider credential has no subject");
        return c;
    }
}
