using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quillmarsh.Engine.Desktop.Tests.Window;

/// <summary>
/// Which characters some installed font has, as fontconfig's fc-list says. fc-match alone cannot tell: it
/// always names its nearest font, even one without a single glyph of the script asked for.
/// </summary>
public static class InstalledFonts
{
    /// <summary>The characters of <paramref name="text"/> no installed font has ("U+0E01" each); all of them without fc-list.</summary>
    public static IReadOnlyList<string> Lacking(string text) =>
        text.EnumerateRunes().Distinct().Where(r => !AnyFontHas(r)).Select(r => $"U+{r.Value:X4}").ToList();

    /// <summary>Why a test of these characters cannot run here, or null when every one has a font.</summary>
    public static string? WhyNot(string text)
    {
        var lacking = Lacking(text);
        return lacking.Count == 0 ? null : $"no installed font has {string.Join(" ", lacking)} (fonts-noto-core and fonts-thai-tlwg bring them)";
    }

    private static bool AnyFontHas(Rune rune)
    {
        try
        {
            var start = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(":charset=" + rune.Value.ToString("x", CultureInfo.InvariantCulture));
            start.ArgumentList.Add("file");
            using var process = Process.Start(start);
            if (process == null) return false;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return false; }
            return process.ExitCode == 0 && output.Trim().Length > 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return false;
        }
    }
}
