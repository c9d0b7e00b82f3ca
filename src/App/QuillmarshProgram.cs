using System.Globalization;
using System.Runtime.InteropServices;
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
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    private static void SetUp(Runtime runtime, AppOptions options, bool headless)
    {
        var app = new ApplicationService(new ApplicationOptions { Identity = GameIdentity.Application, DataPath = options.DataDir, Headless = headless }, runtime.LogSink);
        runtime.Services.Set(app);
    }

    /// <summary>Builds what the window or the headless loop shows: the game (with its servers), or one scene.</summary>
    private static GameLaunch? Launch(Runtime runtime, AppOptions options)
    {
        try
        {
            using var _ = runtime.Enter();
            return GameLaunch.Start(runtime, options);
        }
        catch (Exception e) when (e is GameLaunchException or Quillmarsh.Cloud.Server.CloudPortInUseException or Quillmarsh.Net.Server.PortInUseException)
        {
            Console.Error.WriteLine($"quillmarsh: {e.Message}");
            return null;
        }
    }

    private static int RunWindow(AppOptions options)
    {
        var runtime = new Runtime();
        try
        {
            SetUp(runtime, options, headless: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quillmarsh: cannot use the data folder: {e.Message}");
            return 1;
        }

        var bench = options.BenchSeconds > 0;
        DesktopHost host;
        try
        {
            host = new DesktopHost(runtime, new DesktopHostOptions
            {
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
            var launch = Launch(runtime, options);
            if (launch == null) return 1;
            using (launch)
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

    private static int RunHeadless(AppOptions options)
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        try
        {
            SetUp(runtime, options, headless: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quillmarsh: cannot use the data folder: {e.Message}");
            return 1;
        }
        using var launch = Launch(runtime, options);
        if (launch == null) return 1;
        var app = ApplicationService.For(runtime);
        if (options.Frames > 0)
        {
            for (var i = 0; i < options.Frames && !app.QuitRequested; i++) host.Step();
        }
        else
        {
            // Until the game quits, Ctrl+C or a stop signal, at the pace of real time rather than as fast as the CPU allows.
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; app.Quit(); };
            using var stop = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => { signal.Cancel = true; app.Quit(); });
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var frames = 0L;
            while (!app.QuitRequested)
            {
                host.Step();
                frames++;
                var ahead = frames * host.FrameSeconds - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        app.NotifyExiting();
        return 0;
    }
}
