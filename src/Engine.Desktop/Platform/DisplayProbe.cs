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

    /// <summary>Why no window can open here, or null when the display answers.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display was found (DISPLAY is not set)";
        try
        {
            var handle = XOpenDisplay(0);
            if (handle == 0) return $"the display {display} does not answer";
            XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }
}
