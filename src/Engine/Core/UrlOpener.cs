using System.Diagnostics;

namespace Quillmarsh.Engine.Core;

/// <summary>
/// Hands a web address to the desktop's browser through xdg-open. The address goes in as one argument of
/// the argument list, never through a shell, so no character of it can start anything else.
/// </summary>
public sealed class UrlOpener
{
    public const string Program = "xdg-open";

    /// <summary>Starts the prepared process; a host that must not launch anything replaces it.</summary>
    public Func<ProcessStartInfo, bool> Launch { get; set; } = StartProcess;

    public static ProcessStartInfo StartInfo(string url)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    public bool Open(string url) => Launch(StartInfo(url));

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }
}
