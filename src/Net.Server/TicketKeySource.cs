using System.Buffers.Text;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Quillmarsh.Net.Server;

/// <summary>The room-ticket key of a cloud service that runs elsewhere, read from its published keys.</summary>
public static class TicketKeySource
{
    public static async Task<ECDsa> Fetch(Uri cloudUrl, CancellationToken ct = default)
    {
        using var http = new HttpClient { BaseAddress = new Uri(cloudUrl.AbsoluteUri.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(10) };
        var doc = await http.GetFromJsonAsync<JsonObject>("auth/v1/keys", ct)
            ?? throw new InvalidDataException("the cloud service sent no keys");
        var jwk = doc["keys"]?.AsArray().FirstOrDefault()?.AsObject()
            ?? throw new InvalidDataException("the cloud service sent no keys");
        return ECDsa.Create(new ECParameters
        {
            Curve = ECCurve.NamedCurves.nistP256,
            Q = new ECPoint { X = FromBase64Url((string?)jwk["x"]), Y = FromBase64Url((string?)jwk["y"]) },
        });
    }

    private static byte[] FromBase64Url(string? text)
    {
        if (string.IsNullOrEmpty(text)) throw new InvalidDataException("a key without coordinates");
        return Base64Url.DecodeFromChars(text);
    }
}
