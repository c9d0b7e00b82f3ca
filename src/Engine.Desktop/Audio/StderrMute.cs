using System.Runtime.InteropServices;

namespace Quillmarsh.Engine.Desktop.Audio;

/// <summary>
/// ALSA writes every step of a failed device search to stderr (some forty lines on a machine without a sound
/// card). The game says once that it is silent instead, so stderr points at /dev/null while the search runs.
/// No callback into managed code: ALSA's own handler hook would call back from native code at any time.
/// </summary>
internal static partial class StderrMute
{
    private const int Stderr = 2;
    private const int WriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>Runs <paramref name="action"/> with the process's stderr muted, and restores it after.</summary>
    public static void While(Action action)
    {
        int saved = -1, sink = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                saved = Dup(Stderr);
                sink = Open("/dev/null", WriteOnly);
                if (saved < 0 || sink < 0 || Dup2(sink, Stderr) < 0) Restore(ref saved, ref sink);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = sink = -1;
            }
        }
        try { action(); }
        finally { Restore(ref saved, ref sink); }
    }

    private static void Restore(ref int saved, ref int sink)
    {
        if (saved >= 0)
        {
            Dup2(saved, Stderr);
            Close(saved);
        }
        if (sink >= 0) Close(sink);
        saved = sink = -1;
    }
}
