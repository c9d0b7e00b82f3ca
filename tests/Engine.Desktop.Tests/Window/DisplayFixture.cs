using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillmarsh.Engine.Desktop.Platform;

namespace Quillmarsh.Engine.Desktop.Tests.Window;

/// <summary>
/// A display and one window for the tests that draw in this process: the display the tests run on, or an
/// Xvfb started for them when there is none; <see cref="WhyUnavailable"/> says why not, for skipping.
/// The window is opened once, on its own thread, and lent to each test's host: opening and closing many
/// windows in one process wears on the X server (each leaves connections behind).
/// </summary>
public sealed partial class DisplayFixture : IDisposable
{
    private readonly Process? xvfb;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);


    public DisplayFixture()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var server = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (server == null)
        {
            WhyUnavailable = "no DISPLAY and no Xvfb on this machine";
            return;
        }
        // Xvfb picks a free display number itself and tells it on stdout, so servers starting side by side
        // never clash. A shell keeps it on a leash: when this process ends, even by a crash, the pipe to the
        // shell's input closes and the shell stops the server.
        var startInfo = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-c", "\"$0\" -displayfd 1 -screen 0 1280x720x24 -nolisten tcp & x=$!; read _; kill $x; wait $x", server })
            startInfo.ArgumentList.Add(a);
        var process = Process.Start(startInfo);
        if (process != null)
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var line = process.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var n) && !process.HasExited)
            {
                // Raylib reads the variable from the C environment, not .NET's copy of it.
                SetEnv("DISPLAY", $":{n}", 1);
                Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
                xvfb = process;
            }
            else
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(5000)) process.Kill(entireProcessTree: true);
                process.Dispose();
            }
        }
        if (xvfb == null) WhyUnavailable = "Xvfb did not start";
    }

    public string? WhyUnavailable { get; }

    private readonly WindowThread thread = new();
    private DesktopWindow? window;

    /// <summary>Runs <paramref name="call"/> on the window's thread with the window open (320x240 unless asked otherwise).</summary>
    public T OnWindow<T>(Func<DesktopWindow, T> call, int width = 320, int height = 240)
    {
        Skip.If(WhyUnavailable != null, WhyUnavailable);
        return thread.Run(() =>
        {
            // Another size needs another window; the tests of one process keep to one size, so this is rare.
            // An X server left without clients resets and turns away the next window for a moment: a
            // connection of our own stays open while one window gives way to the other.
            var keep = (nint)0;
            if (window != null && (window.Width != width || window.Height != height))
            {
                keep = XOpenDisplay(0);
                window.Dispose();
                window = null;
            }
            try
            {
                window ??= DesktopWindow.Open(new DesktopHostOptions { Width = width, Height = height, VSync = false, Resizable = false, Audio = false }, _ => { });
            }
            finally
            {
                if (keep != 0) XCloseDisplay(keep);
            }
            return call(window);
        });
    }

    public void Dispose()
    {
        if (window != null) thread.Run(() => window.Dispose());
        thread.Dispose();
        if (xvfb == null) return;
        // Xvfb, asked to end, removes its lock and socket files; killed, it would leave them behind.
        xvfb.StandardInput.Close();
        if (!xvfb.WaitForExit(5000)) xvfb.Kill(entireProcessTree: true);
        xvfb.Dispose();
        // Nothing started later in this process may take the gone display for a live one.
        UnsetEnv("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
    }
}
