using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Npgsql;
using Quillmarsh.Cloud.Server;

namespace Quillmarsh.Bench;

/// <summary>
/// The cloud service on loopback: single-leaf writes per second from 50 clients, transactions per second
/// on one hot node, and the p99 delay from a write to its event on 1,000 open streams; beside the writes,
/// the floor: the bare database's durable group-commit rate on the same disk with as many writers, and
/// the ratio of the service's writes to it, and the same floor behind a bare loopback HTTP endpoint. Run on
/// SQLite, then on the PostgreSQL that QM_TEST_POSTGRES names, if any (figures prefixed cloud_pg_).
/// Options: --seconds N (each timed phase, default 5), --warmup-seconds N (untimed writes first, 5), --clients N (50), --streams N (1000), --events N (200).
/// </summary>
public static class CloudBench
{
    private const string Moderator = "bench-moderator";

    public static int Run(string[] args)
    {
        var seconds = BenchOptions.Int(args, "--seconds", 5);
        var warmup = BenchOptions.Int(args, "--warmup-seconds", 5);
        var clients = BenchOptions.Int(args, "--clients", 50);
        var streams = BenchOptions.Int(args, "--streams", 1000);
        var events = BenchOptions.Int(args, "--events", 200);
        var result = RunAsync("cloud_", null, seconds, warmup, clients, streams, events).GetAwaiter().GetResult();
        var pg = Environment.GetEnvironmentVariable("QM_TEST_POSTGRES");
        if (result == 0 && !string.IsNullOrWhiteSpace(pg))
        {
            var schema = "qmbench_" + Guid.NewGuid().ToString("N")[..12];
            Exec(pg, $"CREATE SCHEMA {schema}");
            try { result = RunAsync("cloud_pg_", new NpgsqlConnectionStringBuilder(pg) { SearchPath = schema }.ToString(), seconds, warmup, clients, streams, events).GetAwaiter().GetResult(); }
            finally
            {
                NpgsqlConnection.ClearAllPools();
                Exec(pg, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
            }
        }
        return result;
    }

    private static void Exec(string cs, string sql)
    {
        using var c = new NpgsqlConnection(cs);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }


    private static async Task<int> RunAsync(string prefix, string? postgres, int seconds, int warmup, int clientCount, int streamCount, int eventCount)
    {
        var dir = Directory.CreateTempSubdirectory("qm-cloud-bench-").FullName;
        try
        {
            // Every client signs in from loopback at once: no sign-in limit here.
            await using var service = await CloudService.StartAsync(new CloudServiceOptions
            {
                DataDir = dir, Port = 0, SignInsPerMinute = 0, PostgresConnectionString = postgres, ModeratorToken = Moderator,
            });
            using var http = BenchPlayer.Http(service.BaseUrl);
            var players = await Task.WhenAll(Enumerable.Range(0, clientCount).Select(_ => BenchPlayer.SignUp(http)));

            // Single-leaf writes from many clients, each to its own node; a first, untimed round lets the
            // runtime finish compiling the service's hot paths, as a server that has run a while has.
            Task<(long Writes, double Seconds)> WriteFor(double length) => TimedWriters.Run(players.Length, length, async (w, i) =>
            {
                var p = players[w];
                using var r = await BenchPlayer.Send(http, HttpMethod.Put, $"db/daily-rewards-data/{p.Id}/r.json", p.Token, i.ToString(CultureInfo.InvariantCulture));
                r.EnsureSuccessStatusCode();
            });
            if (warmup > 0) await WriteFor(warmup);
            var (written, took) = await WriteFor(seconds);
            var writesPerSecond = written / took;
            Console.WriteLine($"{prefix}clients: {clientCount}");
            Console.WriteLine($"{prefix}writes_per_s: {writesPerSecond:F0}");
            var floor = postgres == null
                ? StoreFloor.Sqlite(Path.Combine(dir, "floor.db"), clientCount, seconds)
                : StoreFloor.Postgres(postgres, clientCount, seconds);
            Console.WriteLine($"{prefix}floor_writes_per_s: {floor.WritesPerSecond:F0}");
            Console.WriteLine($"{prefix}floor_commits_per_s: {floor.CommitsPerSecond:F0}");
            Console.WriteLine($"{prefix}writes_to_floor: {writesPerSecond / floor.WritesPerSecond:F2}");
            // The same floor reached over loopback HTTP: what a bare request and answer cost the writers.
            var httpFloor = postgres == null
                ? StoreFloor.Sqlite(Path.Combine(dir, "floor.db"), clientCount, seconds, overHttp: true)
                : StoreFloor.Postgres(postgres, clientCount, seconds, overHttp: true);
            Console.WriteLine($"{prefix}floor_over_http_writes_per_s: {httpFloor.WritesPerSecond:F0}");
            Console.WriteLine($"{prefix}floor_over_http_to_floor: {httpFloor.WritesPerSecond / floor.WritesPerSecond:F2}");
            Console.WriteLine($"{prefix}writes_to_floor_over_http: {writesPerSecond / httpFloor.WritesPerSecond:F2}");

            // Compare-and-set transactions on one node, from 16 contenders.
            var hot = players[0];
            var commits = 0L;
            var conflicts = 0L;
            var until = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
            {
                var path = $"db/daily-rewards-data/{hot.Id}/t.json";
                using var first = await BenchPlayer.Send(http, HttpMethod.Get, path, hot.Token, null);
                var etag = first.Headers.ETag?.ToString();
                var value = JsonNode.Parse(await first.Content.ReadAsStringAsync()) is JsonValue v ? v.GetValue<long>() : 0;
                while (until.Elapsed.TotalSeconds < seconds)
                {
                    using var put = await BenchPlayer.Send(http, HttpMethod.Put, path, hot.Token, (value + 1).ToString(CultureInfo.InvariantCulture), etag);
                    var body = JsonNode.Parse(await put.Content.ReadAsStringAsync());
                    etag = put.Headers.ETag?.ToString();
                    if ((int)put.StatusCode == 412)
                    {
                        Interlocked.Increment(ref conflicts);
                        value = body?["value"] is JsonValue cv ? cv.GetValue<long>() : 0;
                        continue;
                    }
                    put.EnsureSuccessStatusCode();
                    value = body!.GetValue<long>();
                    Interlocked.Increment(ref commits);
                }
            })));
            Console.WriteLine($"{prefix}hot_node_tx_per_s: {commits / until.Elapsed.TotalSeconds:F0}");
            Console.WriteLine($"{prefix}hot_node_conflicts_per_s: {conflicts / until.Elapsed.TotalSeconds:F0}");

            // Streams: every listener watches one node; each write is one added child for all of them.
            const string watched = "gamedata/bench/i";
            using (var r = await BenchPlayer.Send(http, HttpMethod.Put, $"db/{watched}.json", Moderator, "{\"0\":0}")) r.EnsureSuccessStatusCode();
            var sent = new ConcurrentDictionary<string, long>();
            var delays = new ConcurrentBag<double>();
            var connected = 0;
            using var stop = new CancellationTokenSource();
            var readers = Enumerable.Range(0, streamCount).Select(i => Task.Run(async () =>
            {
                var who = players[i % players.Length];
                using var request = new HttpRequestMessage(HttpMethod.Get, $"db/{watched}.json");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", who.Token);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stop.Token);
                using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(stop.Token));
                var first = true;
                try
                {
                    while (await reader.ReadLineAsync(stop.Token) is { } line)
                    {
                        if (!line.StartsWith("data: {\"path\":\"/", StringComparison.Ordinal)) continue;
                        if (first) { first = false; Interlocked.Increment(ref connected); continue; }
                        var now = Stopwatch.GetTimestamp();
                        const int keyAt = 16; // after: data: {"path":"/
                        var key = line.Substring(keyAt, line.IndexOf('"', keyAt) - keyAt);
                        if (sent.TryGetValue(key, out var at)) delays.Add(Stopwatch.GetElapsedTime(at, now).TotalMilliseconds);
                    }
                }
                catch (OperationCanceledException) { }
            })).ToArray();
            var wait = Stopwatch.StartNew();
            while (Volatile.Read(ref connected) < streamCount && wait.Elapsed.TotalSeconds < 60) await Task.Delay(20);
            Console.WriteLine($"{prefix}open_streams: {Volatile.Read(ref connected)}");
            for (var k = 0; k < eventCount; k++)
            {
                var key = "9" + k.ToString(CultureInfo.InvariantCulture);
                sent[key] = Stopwatch.GetTimestamp();
                using var r = await BenchPlayer.Send(http, HttpMethod.Put, $"db/{watched}/{key}.json", Moderator, "0");
                r.EnsureSuccessStatusCode();
                await Task.Delay(5);
            }
            var expected = (long)eventCount * Volatile.Read(ref connected);
            wait.Restart();
            while (delays.Count < expected && wait.Elapsed.TotalSeconds < 30) await Task.Delay(20);
            stop.Cancel();
            await Task.WhenAll(readers.Select(t => t.ContinueWith(_ => { })));
            var sorted = delays.OrderBy(d => d).ToArray();
            Console.WriteLine($"{prefix}stream_events: {sorted.Length} of {expected}");
            if (sorted.Length > 0)
            {
                Console.WriteLine($"{prefix}stream_p50_ms: {sorted[sorted.Length / 2]:F2}");
                Console.WriteLine($"{prefix}stream_p99_ms: {sorted[(int)(sorted.Length * 0.99)]:F2}");
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
