using System.Diagnostics;

namespace Quillmarsh.App.Tests;

/// <summary>Runs the built program (Quillmarsh.dll beside the tests) as a child process, on a display when asked.</summary>
internal static class ProgramRunner
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Quillmarsh.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why a window cannot be opened here, or null when one can (a display, or Xvfb to make one).</summary>
    public static string? WhyNoDisplay => HasDisplay || XvfbRun != null ? null : "no DISPLAY and no xvfb-run on this machine";

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, bool needsDisplay, TimeSpan timeout, IDictionary<string, string?>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var command = new List<string>();
        if (needsDisplay && !HasDisplay)
            command.AddRange(new[] { XvfbRun!, "-a", "-s", "-screen 0 1280x720x24" });
        command.Add(dotnet);
        command.Add(ProgramPath);
        command.AddRange(args);

        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {command[0]}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeout.TotalSeconds} s: {string.Join(' ', command)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Runs a program that opens a window, once more if the window system turned it away: a busy X server
    /// now and then refuses a connection, which says nothing about the program.
    /// </summary>
    public static Result RunWithWindow(IEnumerable<string> args, TimeSpan timeout)
    {
        var list = args.ToList();
        var result = Run(list, needsDisplay: true, timeout);
        var refused = result.ExitCode >= 128 || (result.ExitCode == 1 && result.Errors.Contains("could not open a window"));
        return refused ? Run(list, needsDisplay: true, timeout) : result;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
