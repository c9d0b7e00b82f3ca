using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quillmarsh.Contracts.Tickets;

/// <summary>
/// The room server's question to the cloud service: which of these connected player ids are banned now.
/// The service answers with a compact JWS (ES256) signed by the room-ticket key and bound to the question's
/// nonce, so the room server acts only on a fresh answer of the service whose tickets it admits.
/// </summary>
public static class BanCheck
{
    /// <summary>POST, body {"nonce": text, "players": [player id, ...]}, answer {"answer": signed text}.</summary>
    public const string Path = "ops/v1/ban-check";
    public const int MaxPlayers = 1000;
    public const int MaxNonceLength = 64;
    private const string Header = "{\"alg\":\"ES256\",\"typ\":\"QMBC\"}";
    private const string Audience = "ban-check";

    public static string NewNonce() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(18));

    public static string Sign(string nonce, IEnumerable<string> banned, ECDsa privateKey)
    {
        var payload = JsonSerializer.Serialize(new Dictionary<string, object> { ["aud"] = Audience, ["nonce"] = nonce, ["banned"] = banned.ToArray() });
        var input = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(Header)) + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payload));
        var signature = privateKey.SignData(Encoding.ASCII.GetBytes(input), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return input + "." + Base64Url.EncodeToString(signature);
    }

    /// <summary>The banned ids of an answer to the question with <paramref name="nonce"/>; null with a reason otherwise.</summary>
    public static IReadOnlyList<string>? Verify(string? answer, string nonce, ECDsa publicKey, out string error)
    {
        error = "";
        var parts = answer?.Split('.');
        if (parts is not { Length: 3 }) { error = "malformed answer"; return null; }
        try
        {
            var input = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
            if (Encoding.UTF8.GetString(Base64Url.DecodeFromChars(parts[0])) != Header
                || !publicKey.VerifyData(input, Base64Url.DecodeFromChars(parts[2]), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
            { error = "bad answer signature"; return null; }
            using var doc = JsonDocument.Parse(Base64Url.DecodeFromChars(parts[1]));
            var root = doc.RootElement;
            if (root.GetProperty("aud").GetString() != Audience || root.GetProperty("nonce").GetString() != nonce) { error = "the answer is for another question"; return null; }
            return root.GetProperty("banned").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
        }
        catch (Exception e) when (e is FormatException or JsonException or KeyNotFoundException or InvalidOperationException or CryptographicException or ArgumentException)
        {
            error = "malformed answer";
            return null;
        }
    }
}
