using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillmarsh.Engine.Desktop.Tests.Window;

/// <summary>
/// A display for the tests that open a window in this process: the one the tests run on, or an Xvfb
/// started for them when there is none. <see cref="WhyUnavailable"/> says why not, for skipping.
/// </summary>
public sealed partial class DisplayFixture : IDisposable
{
    private readonly Process? xvfb;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Signal(int pid, int signal);

    private const int Terminate = 15;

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
        for (var n = 91; n < 120 && xvfb == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(server) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = Process.Start(start);
            if (process == null) break;
            var clock = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (process.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!process.HasExited) process.Kill();
                process.Dispose();
                continue;
            }
            // Raylib reads the variable from the C environment, not .NET's copy of it.
            SetEnv("DISPLAY", $":{n}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            xvfb = process;
        }
        if (xvfb == null) WhyUnavailable = "Xvfb did not start";
    }

    public string? WhyUnavailable { get; }

    public void Dispose()
    {
        if (xvfb == null) return;
        // Asked to end, Xvfb removes its lock and socket files; killed, it would leave them behind.
        try
        {
            Signal(xvfb.Id, Terminate);
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Window";
}
