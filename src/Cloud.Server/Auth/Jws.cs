/*
 * Signs JSON payloads into three-part tokens, checks them and describes the public key. Sign and
 * Verify must agree on the signed text, the hash and the signature format, and the key id in the
 * header lets the caller of Verify choose the key.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>Compact ES256 signed tokens (header.payload.signature).</summary>
public static class Jws
{
    public const int MaxLength = 8192;

    public static string Sign(JsonObject payload, ECDsa key, string kid, string typ = "JWT")
    {
        var header = new JsonObject { ["alg"] = "ES256", ["typ"] = typ, ["kid"] = kid };
        var input = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(header.ToJsonString())) + "." + Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        // The token format wants the two signature numbers side by side at fixed width, not in a
        // DER wrapper.
        var sig = key.SignData(Encoding.ASCII.GetBytes(input), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return input + "." + Base64Url.EncodeToString(sig);
    }

    /// <summary>The payload when the signature checks out with one of the keys; null otherwise.</summary>
    public static JsonObject? Verify(string? token, Func<string?, ECDsa?> keyForKid)
    {
        // The length limit applies before any splitting or decoding, which bounds the work spent
        // on an oversized token.
        if (string.IsNullOrEmpty(token) || token.Length > MaxLength) return null;
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            var header = JsonNode.Parse(Base64Url.DecodeFromChars(parts[0])) as JsonObject;
            // The algorithm is fixed here, so the header cannot select another one or none.
            if (header == null || (string?)header["alg"] != "ES256") return null;
            var key = keyForKid((string?)header["kid"]);
            if (key == null) return null;
            // Checks the text as received; parsing and writing the JSON again could change its
            // bytes.
            var ok = key.VerifyData(Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]), Base64Url.DecodeFromChars(parts[2]),
                HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
            // The payload is parsed only after the signature holds.
            return ok ? JsonNode.Parse(Base64Url.DecodeFromChars(parts[1])) as JsonObject : null;
        }
        catch (Exception e) when (e is FormatException or JsonException or CryptographicException or InvalidOperationException or ArgumentException)
        {
            // Malformed input ends up as null, just like a bad signature.
            return null;
        }
    }

    /// <summary>The public key as a JWK.</summary>
    public static JsonObject Jwk(ECDsa key, string kid)
    {
        // False leaves the private part out of the export.
        var p = key.ExportParameters(false);
        return new JsonObject
        {
            ["kty"] = "EC", ["crv"] = "P-256", ["alg"] = "ES256", ["use"] = "sig", ["kid"] = kid,
            ["x"] = Base64Url.EncodeToString(p.Q.X!), ["y"] = Base64Url.EncodeToString(p.Q.Y!),
        };
    }
}
