using System.Diagnostics;
using System.Globalization;
using Quillmarsh.App;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Bench;

/// <summary>
/// `startup`: from process start to the lobby scene, with the embedded cloud service and room server and an
/// empty data folder (anonymous sign-in remembered, so no screen waits for a click). Each mode runs in a
/// process of its own, so every figure includes the runtime's own start, and starts as the program does: with
/// the runtime's list of what the last start compiled, so a machine's first start is the slow one. Each mode
/// starts --runs times (5); the figure is the median start, and every run is printed beside it.
/// </summary>
public static class StartupBench
{
    private const string ChildFlag = "--child";

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == ChildFlag) return Child(args[1] == "windowed");

        var runs = Math.Max(1, BenchOptions.Int(args, "--runs", 5));
        var ok = Measure("headless", runs);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("xvfb-run")) ok &= Measure("windowed", runs);
        else Console.Error.WriteLine("startup: no display and no xvfb-run; the windowed figure is left out");
        return ok ? 0 : 1;
    }

    private static bool Measure(string mode, int runs)
    {
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var ms = RunChild(mode);
            if (ms == null) return false;
            times.Add(ms.Value);
        }
        Console.WriteLine($"startup_{mode}_runs_ms: {string.Join(' ', times.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))}");
        Console.WriteLine($"startup_{mode}_ms: {times.Order().ElementAt((times.Count - 1) / 2).ToString("F0", CultureInfo.InvariantCulture)}");
        return true;
    }

    /// <summary>One start in a process of its own: its time to the lobby, or null when it failed.</summary>
    private static double? RunChild(string mode)
    {
        var command = BenchProcess.SelfCommand();
        if (mode == "windowed" && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) command.InsertRange(0, ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"]);
        command.AddRange(["startup", ChildFlag, mode]);
        var start = new ProcessStartInfo(command[0]);
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        using var process = Process.Start(start);
        if (process == null) { Console.Error.WriteLine("startup: could not start the measuring process"); return null; }
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var prefix = $"startup_{mode}_ms: ";
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        if (process.ExitCode != 0 || line == null || !double.TryParse(line[prefix.Length..], CultureInfo.InvariantCulture, out var ms))
        {
            Console.Write(output);
            return null;
        }
        return ms;
    }

    private static int Child(bool windowed)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        StartupProfile.Start(headless: !windowed);
        var data = Path.Combine(Path.GetTempPath(), "quillmarsh-startup-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var options = new AppOptions { DataDir = data, CloudPort = 0, RoomsPort = 0 };
            using Host host = windowed ? new DesktopHost(new DesktopHostOptions { VSync = false, DataPath = data }) : new HeadlessHost(dataPath: data);
            var runtime = host.Runtime;
            SettingsStore.For(runtime).SetString(GameConstants.SignedInKey, GameConstants.ProviderAnonymous);
            host.AddShutdownStep(GameLaunch.Start(runtime, options).Dispose);
            var limit = Stopwatch.StartNew();
            while (runtime.Scenes.ActiveScene?.Name != GameBoot.LobbySceneName)
            {
                if (limit.Elapsed > TimeSpan.FromSeconds(60)) { Console.Error.WriteLine("startup: the lobby did not load within 60 s"); return 1; }
                host.RunFrame();
                if (!windowed) Thread.Sleep(1);
            }
            var ms = (DateTime.UtcNow - started).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_{(windowed ? "windowed" : "headless")}_ms: {ms:F0}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));
}
