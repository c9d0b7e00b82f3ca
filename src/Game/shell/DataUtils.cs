using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Small shared helpers: device-bound file names, address schemes, nonces, digests, shuffles.</summary>
public static class DataUtils
{
    private const string NonceAlphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._";
    private const string HttpsScheme = "https://";

    public static string[] IntsToStrings(int[] values) =>
        Array.ConvertAll(values, v => v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Drops a leading "https://" or "http://" before an address is stored; other text is kept whole.</summary>
    public static string RemoveUrlScheme(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        if (address.StartsWith(HttpsScheme, StringComparison.OrdinalIgnoreCase)) return address[HttpsScheme.Length..];
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) return address["http://".Length..];
        return address;
    }

    /// <summary>
    /// Puts the scheme back on a stored address: https, except for a service on this machine (the
    /// embedded cloud service), which serves plain http.
    /// </summary>
    public static string AddHttpsScheme(string address) =>
        (IsLoopbackHost(address) ? "http://" : HttpsScheme) + address;

    private static bool IsLoopbackHost(string address)
    {
        var end = address.IndexOfAny(['/', '?', '#']);
        var authority = end < 0 ? address : address[..end];
        var host = authority.StartsWith('[') ? authority[..(authority.IndexOf(']') + 1)] : authority.Split(':')[0];
        return host is "localhost" or "[::1]"
            || (System.Net.IPAddress.TryParse(host, out var ip) && System.Net.IPAddress.IsLoopback(ip));
    }

    /// <summary>
    /// A file name bound to this device: the name's bytes inside the device id's bytes, each byte rotated by
    /// a position-dependent amount, in file-name-safe Base64. This is obfuscation, not protection: it keeps
    /// files copied from another device from being picked up.
    /// </summary>
    public static string DeviceBoundFileName(string baseName) => DeviceBoundFileName(baseName, Application.DeviceId);

    public static string DeviceBoundFileName(string baseName, string deviceId)
    {
        var d = Encoding.UTF8.GetBytes(deviceId);
        var n = Encoding.UTF8.GetBytes(baseName);
        var at = d.Length / 3;
        var b = new byte[d.Length + n.Length];
        d.AsSpan(0, at).CopyTo(b);
        n.CopyTo(b.AsSpan(at));
        d.AsSpan(at).CopyTo(b.AsSpan(at + n.Length));
        for (var i = 0; i < b.Length; i++)
        {
            // A rotation, unlike a shift, drops no bits: different names stay different.
            var k = Math.Clamp(i, 1, 4);
            b[i] = (byte)((b[i] << k) | (b[i] >> (8 - k)));
        }
        return Base64Url.EncodeToString(b);
    }

    public static string GenerateNonce(int length)
    {
        if (length <= 0) throw new ArgumentException("Expected nonce to have positive length", nameof(length));
        var result = new StringBuilder(length);
        Span<byte> bytes = stackalloc byte[16];
        while (result.Length < length)
        {
            RandomNumberGenerator.Fill(bytes);
            foreach (var value in bytes)
            {
                if (result.Length >= length) break;
                if (value < NonceAlphabet.Length) result.Append(NonceAlphabet[value]);
            }
        }
        return result.ToString();
    }

    public static string Sha256Hex(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public static IList<T> Shuffle<T>(IList<T> list, Random? random = null)
    {
        random ??= Random.Shared;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }
}
