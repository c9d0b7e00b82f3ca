using System.Runtime.InteropServices;

namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>
/// Checks that an X display can be reached before Raylib tries: its window code crashes the process
/// instead of reporting when there is none.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>
    /// Why no window can open here, or null when the display answers. The connection stays open in
    /// <paramref name="held"/> until <see cref="Release"/>: a fresh X server with no client left resets,
    /// and a window opened during the reset is turned away.
    /// </summary>
    public static string? WhyUnavailable(out nint held)
    {
        held = 0;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display was found (DISPLAY is not set)";
        try
        {
            held = XOpenDisplay(0);
            return held == 0 ? $"the display {display} does not answer" : null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    /// <summary>Closes a connection <see cref="WhyUnavailable"/> kept open, once the window has its own.</summary>
    public static void Release(nint held)
    {
        if (held != 0) XCloseDisplay(held);
    }
}
