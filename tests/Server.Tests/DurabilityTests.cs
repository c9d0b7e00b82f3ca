using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Server.Tests;

/// <summary>The dedicated server killed with SIGKILL in the middle of writes keeps every write it acknowledged.</summary>
public sealed partial class DurabilityTests
{
    private const string Token = "durability-moderator";

    [GeneratedRegex(@"cloud service listening on (http://\S+?),")]
    private static partial Regex Listening();

    private static string ServerDll() =>
        Path.Combine(AppContext.BaseDirectory, "Quillmarsh.Server.dll") is var p && File.Exists(p)
            ? p : throw new FileNotFoundException("Quillmarsh.Server.dll is not beside the tests", p);

    private static async Task<(Process Process, Uri Url)> StartServer(string dataDir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ServerDll(), "--data-dir", dataDir, "--cloud-port", "0", "--rooms-port", "0", "--moderator-token", Token }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        var url = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && Listening().Match(e.Data) is { Success: true } m) url.TrySetResult(new Uri(m.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => url.TrySetException(new InvalidOperationException("the server exited with " + process.ExitCode));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try { return (process, await url.Task.WaitAsync(TimeSpan.FromSeconds(30))); }
        catch (TimeoutException) { process.Kill(true); throw new TimeoutException("the server did not start"); }
    }

    [Fact]
    public async Task Every_acknowledged_write_survives_a_kill_and_the_database_stays_sound()
    {
        using var dir = new TempDir();
        var (server, url) = await StartServer(dir.Path);
        var acknowledged = new ConcurrentDictionary<string, long>();
        using var http = new HttpClient { BaseAddress = url };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        string firstKey;
        try
        {
            firstKey = await http.GetStringAsync("auth/v1/keys");
            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
            {
                for (long i = 0; !stop.IsCancellationRequested; i++)
                {
                    var path = $"gamedata/w{w}/k{i}";
                    try
                    {
                        var r = await http.PutAsync($"db/{path}.json", new StringContent(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                        if (r.IsSuccessStatusCode) acknowledged[path] = i;
                    }
                    catch (HttpRequestException) { return; } // the server is gone
                }
            })).ToArray();
            await Wait.Until(() => acknowledged.Count >= 400, "acknowledged writes");
            server.Kill(entireProcessTree: true); // SIGKILL: no shutdown, no flush
            await server.WaitForExitAsync();
            stop.Cancel();
            await Task.WhenAll(writers);
        }
        finally
        {
            if (!server.HasExited) server.Kill(true);
            server.Dispose();
        }

        using (var store = new SqliteTreeStore(Path.Combine(dir.Path, "cloud.db")))
        {
            Assert.Equal("ok", store.IntegrityCheck());
            var all = store.Read("gamedata") as JsonObject;
            foreach (var (path, value) in acknowledged)
                Assert.Equal(value, CloudJson.Descend(all, path["gamedata/".Length..])?.GetValue<long>());
        }

        var (again, url2) = await StartServer(dir.Path);
        try
        {
            using var http2 = new HttpClient { BaseAddress = url2 };
            Assert.Equal(firstKey, await http2.GetStringAsync("auth/v1/keys"));
            Assert.Equal("ok", (string?)JsonNode.Parse(await http2.GetStringAsync("healthz"))!["status"]);
        }
        finally
        {
            again.Kill(true);
            await again.WaitForExitAsync();
            again.Dispose();
        }
    }
}
