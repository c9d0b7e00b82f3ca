using System.Diagnostics;
using System.Runtime;

namespace Quillmarsh.Bench;

/// <summary>
/// The servers' benches measure them as the dedicated program runs them, with the server garbage collector;
/// started without it, such a bench runs again in a process that has it, with the same arguments and output,
/// unless DOTNET_gcServer names the collector to compare with.
/// </summary>
internal static class ServerCollector
{
    public static int Run(Func<string[], int> bench, string[] args, string[] forwarded)
    {
        if (GCSettings.IsServerGC || Environment.GetEnvironmentVariable("DOTNET_gcServer") != null)
        {
            Console.Error.WriteLine($"collector: {(GCSettings.IsServerGC ? "server" : "workstation")}");
            return bench(args);
        }
        var command = BenchProcess.SelfCommand();
        var info = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        foreach (var a in command.Skip(1).Concat(forwarded)) info.ArgumentList.Add(a);
        info.Environment["DOTNET_gcServer"] = "1";
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
