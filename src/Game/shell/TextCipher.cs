using System.Buffers.Text;
using System.Text;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// A reversible keyed text cipher for local files: the text's bytes mixed with the key, as URL-safe Base64.
/// It is obfuscation only; anyone with the program can read the files.
/// </summary>
public static class TextCipher
{
    public static string Encipher(string text, string key)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Mix(bytes, key);
        // Padded, as the files written so far are.
        var text64 = Base64Url.EncodeToString(bytes);
        return text64 + new string('=', (4 - text64.Length % 4) % 4);
    }

    /// <summary>Throws <see cref="FormatException"/> when the text is not an enciphered text.</summary>
    public static string Decipher(string text, string key)
    {
        var bytes = Base64Url.DecodeFromChars(text.Trim());
        Mix(bytes, key);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    private static void Mix(byte[] bytes, string key)
    {
        if (key.Length == 0) throw new ArgumentException("The cipher key is empty.", nameof(key));
        var k = Encoding.UTF8.GetBytes(key);
        for (var i = 0; i < bytes.Length; i++) bytes[i] ^= (byte)(k[i % k.Length] + i * 31);
    }
}
