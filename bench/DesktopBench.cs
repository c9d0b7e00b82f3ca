using System.Diagnostics;
using System.Globalization;

namespace Quillmarsh.Bench;

/// <summary>
/// The desktop program's demo scene at 1280x720 with vsync off, for a few seconds (under Xvfb when there
/// is no display), run as its own process: a window belongs to one process, and the program's own
/// figures (desktop_fps_mean, frame times) are printed as it reports them.
/// Options: --seconds S (default 5).
/// </summary>
public static class DesktopBench
{
    public static int Run(string[] args)
    {
        var seconds = 5.0;
        for (var i = 0; i < args.Length; i++)
            if (args[i] == "--seconds" && i + 1 < args.Length &&
                double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
                seconds = s;

        var root = RepositoryRoot();
        if (root == null)
        {
            Console.Error.WriteLine("desktop: run from inside the repository (no Quillmarsh.slnx found above the working folder)");
            return 1;
        }

        var command = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (!OnPath("xvfb-run"))
            {
                Console.Error.WriteLine("desktop: no display and no xvfb-run (apt-get install xvfb xauth)");
                return 1;
            }
            command.AddRange(new[] { "xvfb-run", "-a", "-s", "-screen 0 1280x720x24" });
        }
        command.AddRange(new[] { "dotnet", "run", "-c", "Release", "--project", Path.Combine(root, "src", "App"), "--",
            "--scene", "demo", "--bench-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(Path.GetTempPath(), "quillmarsh-bench-data") });

        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process == null)
        {
            Console.Error.WriteLine($"desktop: could not start {command[0]}");
            return 1;
        }
        Console.WriteLine("desktop_resolution: 1280x720");
        Console.WriteLine($"desktop_seconds: {seconds.ToString(CultureInfo.InvariantCulture)}");
        // Build output and the program's own lines share stdout; pass on only the figures.
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("desktop_", StringComparison.Ordinal)) Console.WriteLine(line);
        process.WaitForExit();
        if (process.ExitCode != 0) Console.Error.WriteLine($"desktop: the program exited with code {process.ExitCode}");
        return process.ExitCode;
    }

    private static string? RepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quillmarsh.slnx"))) return dir.FullName;
        return null;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, name)));
}
