using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillmarsh.Server.Tests;

/// <summary>The dedicated program (Quillmarsh.Server.dll beside the tests) as a child process on free ports.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    [GeneratedRegex(@"cloud service listening on (http://\S+?),")]
    private static partial Regex Listening();

    [GeneratedRegex(@"room server listening on \S+:(\d+) ")]
    private static partial Regex RoomsListening();

    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly TaskCompletionSource<Uri> _url = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> _roomsPort = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(IEnumerable<string> args, IDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quillmarsh.Server.dll"), "--cloud-port", "0", "--rooms-port", "0" }.Concat(args)) info.ArgumentList.Add(a);
        if (environment != null) foreach (var (k, v) in environment) info.Environment[k] = v;
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (Listening().Match(e.Data) is { Success: true } m) _url.TrySetResult(new Uri(m.Groups[1].Value));
            if (RoomsListening().Match(e.Data) is { Success: true } r) _roomsPort.TrySetResult(int.Parse(r.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        Exited = ExitAsync();
    }

    /// <summary>Completes with the exit code when the program ends by itself (or is stopped).</summary>
    public Task<int> Exited { get; }

    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    public static ServerProcess Start(IEnumerable<string> args, IDictionary<string, string>? environment = null) => new(args, environment);

    /// <summary>The cloud service's address once it listens; fails when the program exits first.</summary>
    public async Task<Uri> Url()
    {
        if (await Task.WhenAny(Exited, _url.Task) == Exited)
            throw new InvalidOperationException($"the server exited with {await Exited}: {Errors}");
        return await _url.Task;
    }

    /// <summary>The room server's UDP port once it listens; fails when the program exits first.</summary>
    public async Task<int> RoomsPort()
    {
        if (await Task.WhenAny(Exited, _roomsPort.Task) == Exited)
            throw new InvalidOperationException($"the server exited with {await Exited}: {Errors}");
        return await _roomsPort.Task;
    }

    /// <summary>Ends the program at once with SIGKILL, as kill -9 does: nothing of it runs after.</summary>
    public void Kill() => _process.Kill();

    /// <summary>Runs to the program's own exit; a program that starts listening instead fails the caller.</summary>
    public static async Task<(int ExitCode, string Errors)> RunToExit(params string[] args)
    {
        await using var server = Start(args);
        if (await Task.WhenAny(server.Exited, server._url.Task) != server.Exited)
            Assert.Fail("the server started on data it should have refused");
        return (await server.Exited, server.Errors);
    }

    private async Task<int> ExitAsync()
    {
        await _process.WaitForExitAsync();
        _process.WaitForExit(); // drains the redirected output
        return _process.ExitCode;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await Exited;
        _process.Dispose();
    }
}
