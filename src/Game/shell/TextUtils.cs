using System.Text;
using System.Text.RegularExpressions;

namespace Quillmarsh.Game.Shell;

/// <summary>Text helpers shared by chat, friends, videos and the room list.</summary>
public static partial class TextUtils
{
    private const string RStringAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    [GeneratedRegex("[</>]")]
    private static partial Regex TagChars();

    [GeneratedRegex("[^оa-zA-Z0-9]")]
    private static partial Regex NotAlphanumeric();

    public static string StripTagChars(string text) => TagChars().Replace(text, "");

    public static string WrapEvery(string text, int n) =>
        n <= 0 ? text : Regex.Replace(text, ".{" + n + "}(?!$)", m => m.Value + "\n", RegexOptions.None, TimeSpan.FromSeconds(1));

    public static int CountMatches(string text, string pattern) =>
        Regex.Matches(text, pattern, RegexOptions.None, TimeSpan.FromSeconds(1)).Count;

    public static bool IsVideoLink(string text) => text.Contains("yout", StringComparison.Ordinal);

    public static string? KeepAlphanumeric(string? text) => text == null ? null : NotAlphanumeric().Replace(text, "");

    public static string GenerateRString(int length, Random? random = null)
    {
        random ??= Random.Shared;
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++) sb.Append(RStringAlphabet[random.Next(RStringAlphabet.Length)]);
        return sb.ToString();
    }
}
