/*
 * Converts bytes to unpadded URL-safe base64 and back; Decode works out the padding from the
 * length, so 43 characters gain one '=' and a remainder of 1 is refused.
 */
namespace Quillmarsh.Cloud.Server.Auth;

public static class Base64Url
{
    public static string Encode(byte[] data) => Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] Decode(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => throw new FormatException("bad base64url") };
        return Convert.FromBase64String(s);
    }
}
