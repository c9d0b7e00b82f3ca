using System.Reflection;

namespace Quillmarsh.Bench;

/// <summary>How to start this bench program again in a process of its own.</summary>
internal static class BenchProcess
{
    /// <summary>The program and, when it runs under the dotnet host, the bench's own assembly after it.</summary>
    public static List<string> SelfCommand()
    {
        var self = Environment.ProcessPath!;
        var command = new List<string> { self };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") command.Add(Assembly.GetEntryAssembly()!.Location);
        return command;
    }
}
