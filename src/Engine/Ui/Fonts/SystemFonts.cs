using System.Diagnostics;

namespace Quillmarsh.Engine.Ui.Fonts;

/// <summary>Finds installed font files through fontconfig's fc-match; no font ships with the game.</summary>
public static class SystemFonts
{
    /// <summary>
    /// The file fontconfig picks for a pattern such as "sans-serif:lang=th", or null when fc-match is missing,
    /// fails or names nothing readable.
    /// </summary>
    public static string? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
