using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Content;

namespace Quillmarsh.App;

/// <summary>Starts the game in a window, or without one, from the command line.</summary>
public static class QuillmarshProgram
{
    public static int Run(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"quillmarsh: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        var dataDir = options.DataDir ?? ApplicationService.DefaultDataPath(GameIdentity.Application.DataFolderName);
        var unusable = DataFolder.WhyUnusable(dataDir);
        if (unusable != null)
            return Fail(options, $"cannot use the data folder {dataDir}: {unusable}");
        return options.Headless ? RunHeadless(options, dataDir) : RunWindow(options, dataDir);
    }

    /// <summary>Says why the game cannot start, once on the console and, where a window can open, in it; exit code 1.</summary>
    private static int Fail(AppOptions options, string message, DesktopWindow? window = null)
    {
        Console.Error.WriteLine($"quillmarsh: {message}");
        if (options.Headless) return 1;
        if (window != null)
        {
            FailureScreen.Show(window, message, options.Frames);
            return 1;
        }
        DesktopWindow opened;
        try { opened = DesktopWindow.Open(new DesktopHostOptions { Identity = GameIdentity.Application, Title = GameIdentity.Title }, _ => { }); }
        catch (DesktopUnavailableException) { return 1; }
        using (opened) FailureScreen.Show(opened, message, options.Frames);
        return 1;
    }

    /// <summary>Builds what the host shows (the game with its servers, or one scene); null with the reason when it cannot.</summary>
    internal static GameLaunch? Launch(Host host, AppOptions options, out string? failure)
    {
        failure = null;
        try
        {
            using var _ = host.Runtime.Enter();
            var launch = GameLaunch.Start(host.Runtime, options);
            // The servers stop after the game has said its last words to them.
            host.AddShutdownStep(launch.Dispose);
            return launch;
        }
        catch (Exception e) when (e is GameLaunchException or Quillmarsh.Cloud.Server.CloudPortInUseException or Quillmarsh.Cloud.Server.CloudStartException or Quillmarsh.Net.Server.PortInUseException)
        {
            failure = e.Message;
            return null;
        }
    }

    private static int RunWindow(AppOptions options, string dataDir)
    {
        var bench = options.BenchSeconds > 0;
        DesktopHost host;
        try
        {
            host = new DesktopHost(new DesktopHostOptions
            {
                Identity = GameIdentity.Application,
                Title = GameIdentity.Title,
                DataPath = dataDir,
                Diagnostics = options.Diagnostics,
                MaxFrames = bench ? 0 : options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                VSync = !bench,
                Resizable = !bench,
                RecordFrameTimes = bench,
            });
        }
        catch (DesktopUnavailableException e)
        {
            Console.Error.WriteLine($"quillmarsh: {e.Message}");
            return 1;
        }

        using (host)
        {
            if (Launch(host, options, out var failure) == null) return Fail(options, failure!, host.Window);
            return bench ? RunBench(host, options.BenchSeconds) : host.Run();
        }
    }

    // Frame-rate figures for the benchmark, after a short warm-up that loads meshes and fonts.
    private static int RunBench(DesktopHost host, double seconds)
    {
        var start = DateTime.UtcNow;
        while (!host.StopRequested && (DateTime.UtcNow - start).TotalSeconds < 1.0) host.RunFrame();
        host.Stats.Clear();
        start = DateTime.UtcNow;
        while (!host.StopRequested && (DateTime.UtcNow - start).TotalSeconds < seconds) host.RunFrame();
        var s = host.Stats;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"desktop_frames: {s.Count}"));
        Console.WriteLine(string.Create(c, $"desktop_fps_mean: {s.MeanFps:F1}"));
        Console.WriteLine(string.Create(c, $"desktop_frame_ms_p50: {s.PercentileMs(0.5):F2}"));
        Console.WriteLine(string.Create(c, $"desktop_frame_ms_p99: {s.PercentileMs(0.99):F2}"));
        Console.WriteLine(string.Create(c, $"desktop_draw_calls: {host.Scene.DrawCalls}"));
        return 0;
    }

    private static int RunHeadless(AppOptions options, string dataDir)
    {
        // With a frame count it runs as fast as it can; without one it keeps to real time until the game quits or is stopped.
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Identity = GameIdentity.Application,
            DataPath = dataDir,
            Diagnostics = options.Diagnostics,
            MaxFrames = options.Frames,
            RealTime = options.Frames == 0,
        });
        if (Launch(host, options, out var failure) == null) return Fail(options, failure!);
        return host.Run();
    }
}
