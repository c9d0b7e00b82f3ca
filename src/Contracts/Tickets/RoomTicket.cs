using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quillmarsh.Contracts.Tickets;

/// <summary>
/// The short-lived pass the cloud service signs for the room server: who the player is (cloud uid,
/// numeric player id, nickname). Compact JWS with ES256 (header.payload.signature, base64url), so the
/// room server trusts the signature and never the client's claim.
/// </summary>
public sealed record RoomTicket(string Uid, string PlayerId, string NickName, DateTimeOffset ExpiresAt)
{
    private const string Header = "{\"alg\":\"ES256\",\"typ\":\"QMRT\"}";
    private const string Audience = "rooms";
    public const int MaxTokenLength = 4096;

    public string Sign(ECDsa privateKey)
    {
        var payload = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["aud"] = Audience,
            ["uid"] = Uid,
            ["pid"] = PlayerId,
            ["nick"] = NickName,
            ["exp"] = ExpiresAt.ToUnixTimeSeconds(),
        });
        var signingInput = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(Header)) + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payload));
        var signature = privateKey.SignData(Encoding.ASCII.GetBytes(signingInput), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return signingInput + "." + Base64Url.EncodeToString(signature);
    }

    /// <summary>Checks signature, audience and expiry; null with a reason when any fails.</summary>
    public static RoomTicket? Verify(string? token, ECDsa publicKey, DateTimeOffset now, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength) { error = "missing or oversized ticket"; return null; }
        var parts = token.Split('.');
        if (parts.Length != 3) { error = "malformed ticket"; return null; }
        try
        {
            var header = Encoding.UTF8.GetString(Base64Url.DecodeFromChars(parts[0]));
            using (var h = JsonDocument.Parse(header))
                if (!h.RootElement.TryGetProperty("alg", out var alg) || alg.GetString() != "ES256") { error = "unsupported ticket algorithm"; return null; }
            var signature = Base64Url.DecodeFromChars(parts[2]);
            var input = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
            if (!publicKey.VerifyData(input, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
            { error = "bad ticket signature"; return null; }
            using var doc = JsonDocument.Parse(Base64Url.DecodeFromChars(parts[1]));
            var root = doc.RootElement;
            if (root.GetProperty("aud").GetString() != Audience) { error = "ticket is not for the room server"; return null; }
            var exp = DateTimeOffset.FromUnixTimeSeconds(root.GetProperty("exp").GetInt64());
            if (exp <= now) { error = "ticket expired"; return null; }
            var uid = root.GetProperty("uid").GetString();
            var pid = root.GetProperty("pid").GetString();
            var nick = root.GetProperty("nick").GetString();
            if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(pid) || nick == null) { error = "incomplete ticket"; return null; }
            return new RoomTicket(uid, pid, nick, exp);
        }
        catch (Exception e) when (e is FormatException or JsonException or KeyNotFoundException or InvalidOperationException or CryptographicException or ArgumentException)
        {
            error = "malformed ticket";
            return null;
        }
    }
}
