/*
 * Starts a cloud service in this process on a temporary data directory, signs up one pool of
 * players and runs the phases on it in turn. Promo and Friends first write their starting records
 * straight into the service's database, then drive the measured operations over HTTP as the
 * players. In Friends, background readers and the event loop share one dictionary of arrival
 * times, which the loop clears before each timed change and Collect then polls. Figures go to the
 * console; the exit code depends only on whether the promo grants were exact.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server;

namespace Quillmarsh.Bench;

/// <summary>
/// The social operations of one cloud service on loopback. Promo codes: 200 redeemers at once, each code
/// granted exactly its count of uses, and redemptions per second. Friends: 1,000 players with 20 friends each,
/// every player listening on its own friends set; a friendship removed and made again, and the delay until
/// both players' listeners hear of it (p50, p99), with the process's CPU over that phase.
/// The same players on one room server then ask at once for their friends' online state (see <see cref="FriendStatusBench"/>).
/// Options: --redeemers N (200), --codes N (10), --uses N (150), --players N (1000), --friends N (20), --events N (300), --status-rounds N (5).
/// </summary>
public static class SocialBench
{
    public static int Run(string[] args)
    {
        var redeemers = BenchOptions.Int(args, "--redeemers", 200);
        var codes = BenchOptions.Int(args, "--codes", 10);
        var uses = BenchOptions.Int(args, "--uses", 150);
        var players = BenchOptions.Int(args, "--players", 1000);
        var friends = BenchOptions.Int(args, "--friends", 20);
        var events = BenchOptions.Int(args, "--events", 300);
        var rounds = BenchOptions.Int(args, "--status-rounds", 5);
        return RunAsync(redeemers, codes, uses, players, friends, events, rounds).GetAwaiter().GetResult();
    }



    /// <summary>
    /// The order of disposal matters: the client and the service are disposed when the try block
    /// ends, before the finally block deletes the data directory. An IOException on deletion is
    /// ignored, so leftover files don't replace the bench's result.
    /// </summary>
    private static async Task<int> RunAsync(int redeemerCount, int codeCount, int uses, int playerCount, int friendCount, int eventCount, int statusRounds)
    {
        var dir = Directory.CreateTempSubdirectory("qm-social-bench-").FullName;
        try
        {
            await using var service = await CloudService.StartAsync(new CloudServiceOptions { DataDir = dir, Port = 0, SignInsPerMinute = 0 });
            using var http = BenchPlayer.Http(service.BaseUrl);
            // Both phases draw from the same accounts, so only the larger count is signed up: 200
            // redeemers and 1,000 players need 1,000 accounts, and the first 200 serve twice.
            var all = await NewPlayers(http, Math.Max(redeemerCount, playerCount));
            var ok = await Promo(service, http, all.Take(redeemerCount).ToArray(), codeCount, uses);
            await Friends(service, http, all.Take(playerCount).ToArray(), friendCount, eventCount);
            FriendStatusBench.Run(playerCount, friendCount, statusRounds);
            return ok ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns true only if each code was activated exactly as often as it could be. Each redeemer
    /// tries each code once, in the same order, so the redeemers contend for the same codes. A
    /// response without a result is tallied as "?", while an HTTP error status throws and ends the
    /// bench.
    /// </summary>
    private static async Task<bool> Promo(CloudService service, HttpClient http, BenchPlayer[] redeemers, int codeCount, int uses)
    {
        var codes = Enumerable.Range(0, codeCount).Select(i => "BENCH" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        await service.Database.WriteTrusted(tx =>
        {
            foreach (var code in codes)
                tx.Set("promo-codes/" + code, new JsonObject { ["c"] = uses, ["val"] = new JsonObject { ["g"] = 1, ["s"] = 1, ["l"] = 100 } });
            return true;
        });
        var granted = new ConcurrentDictionary<string, int>();
        var results = new ConcurrentDictionary<string, int>();
        // Holds the redeemers back until all their tasks are created, so that they start together.
        // Running continuations asynchronously keeps SetResult from running the waiting redeemers
        // one after another on this thread.
        var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var work = redeemers.Select(p => Task.Run(async () =>
        {
            await start.Task;
            foreach (var code in codes)
            {
                using var r = await BenchPlayer.Send(http, HttpMethod.Post, "ops/v1/promo/redeem", p.Token, new JsonObject { ["code"] = code, ["deviceId"] = "d" + p.Id }.ToJsonString());
                r.EnsureSuccessStatusCode();
                var result = (string?)JsonNode.Parse(await r.Content.ReadAsStringAsync())?["result"] ?? "?";
                results.AddOrUpdate(result, 1, (_, n) => n + 1);
                if (result == "activated") granted.AddOrUpdate(code, 1, (_, n) => n + 1);
            }
        })).ToArray();
        var clock = Stopwatch.StartNew();
        start.SetResult();
        await Task.WhenAll(work);
        var seconds = clock.Elapsed.TotalSeconds;
        // With 200 redeemers and 150 uses a code must be granted 150 times; with only 100
        // redeemers the limit is out of reach and 100 is expected. A code never granted counts as
        // 0.
        var exact = codes.All(c => granted.GetValueOrDefault(c) == Math.Min(uses, redeemers.Length));
        Console.WriteLine($"promo_redeemers: {redeemers.Length}");
        Console.WriteLine($"promo_codes: {codeCount} x {uses} uses");
        // Counts all attempts, refused ones included: 200 redeemers and 10 codes make 2,000 over
        // the elapsed time.
        Console.WriteLine($"promo_redemptions_per_s: {redeemers.Length * codeCount / seconds:F0}");
        Console.WriteLine($"promo_granted_exactly_the_count: {(exact ? "yes" : "no")}");
        Console.WriteLine("promo_results: " + string.Join(", ", results.OrderBy(kv => kv.Key).Select(kv => kv.Key + " " + kv.Value)));
        return exact;
    }

    private static async Task Friends(CloudService service, HttpClient http, BenchPlayer[] players, int friendCount, int eventCount)
    {
        // A ring: each player is friends with the friendCount nearest players on either side.
        var n = players.Length;
        // Capping at (n - 1) / 2 keeps the two sides of the ring from overlapping, so nobody is
        // their own friend or listed twice. With 5 players and 20 friends asked for, half is
        // min(10, 2) = 2, and each player is friends with the other 4.
        var half = Math.Min(friendCount / 2, (n - 1) / 2);
        await service.Database.WriteTrusted(tx =>
        {
            for (var k = 0; k < n; k++)
            {
                var f = new JsonObject();
                for (var d = 1; d <= half; d++)
                {
                    f[players[(k + d) % n].Id] = 0;
                    f[players[(k - d + n) % n].Id] = 0;
                }
                tx.Set("friends-system/" + players[k].Id, new JsonObject { ["a"] = 20, ["b"] = 20, ["c"] = 20 - f.Count, ["f"] = f });
            }
            return true;
        });

        // Every player listens on its own friends set; each change is (player, friend, added).
        var heard = new ConcurrentDictionary<(string Listener, string Friend, bool Added), long>();
        var connected = 0;
        using var stop = new CancellationTokenSource();
        var readers = players.Select(p => Task.Run(async () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"db/friends-system/{p.Id}/f.json");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Token);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
            try
            {
                // The event stream stays open, so the call must return at the headers; waiting for
                // the whole body would hold it until the stream ended.
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stop.Token);
                using var reader = new StreamReader(await response.Content.ReadAsStreamAsync(stop.Token));
                var first = true;
                while (await reader.ReadLineAsync(stop.Token) is { } line)
                {
                    if (!line.StartsWith("data: ", StringComparison.Ordinal)) continue;
                    // The first data line is taken as the starting state, not as a change; it only
                    // marks this listener as ready.
                    if (first) { first = false; Interlocked.Increment(ref connected); continue; }
                    var now = Stopwatch.GetTimestamp();
                    var payload = JsonNode.Parse(line[6..]);
                    var path = ((string?)payload?["path"] ?? "/").Trim('/');
                    // A change arrives either with the friend's id as its path or at the root as
                    // an object of several ids; null data means removed. TryAdd keeps the earliest
                    // arrival if the same change is heard again.
                    if (path.Length > 0) heard.TryAdd((p.Id, path, payload?["data"] != null), now);
                    else if (payload?["data"] is JsonObject patch)
                        foreach (var (k, v) in patch) heard.TryAdd((p.Id, k, v != null), now);
                }
            }
            catch (OperationCanceledException) { }
        })).ToArray();
        // Changes made before the listeners are ready would go unheard. After 60 seconds the bench
        // goes on regardless, and the printed listening count shows how many were ready.
        var wait = Stopwatch.StartNew();
        while (Volatile.Read(ref connected) < n && wait.Elapsed.TotalSeconds < 60) await Task.Delay(20);
        Console.WriteLine($"friends_players: {n}, friends each: {2 * half}, listening: {Volatile.Read(ref connected)}");

        var delays = new List<double>();
        var missed = 0;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var phase = Stopwatch.StartNew();
        // The fixed seed picks the same pairs on each run with the same settings, which keeps runs
        // comparable.
        var random = new Random(7);
        for (var e = 0; e < eventCount; e++)
        {
            var k = random.Next(n);
            var p = players[k];
            // Picks one of the next half players on the ring, who is a friend from the setup: k =
            // 995 and a draw of 7 give 1003 % 1000 = 3. Accepting at the end of each round
            // restores the friendship for later draws.
            var q = players[(k + 1 + random.Next(half)) % n];
            heard.Clear();
            var at = Stopwatch.GetTimestamp();
            await Op(http, p, "remove", q.Id);
            missed += await Collect(heard, [(p.Id, q.Id, false), (q.Id, p.Id, false)], at, delays);
            await Op(http, q, "send", p.Id);
            // Only the accept is timed: clearing and taking the time after the request was sent
            // keeps its cost, and anything heard so far, out of the measurement.
            heard.Clear();
            at = Stopwatch.GetTimestamp();
            await Op(http, p, "accept", q.Id);
            missed += await Collect(heard, [(p.Id, q.Id, true), (q.Id, p.Id, true)], at, delays);
        }
        // Processor time over wall time, so 2.00 means two cores kept busy on average.
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds / phase.Elapsed.TotalSeconds;
        stop.Cancel();
        // The empty continuations let this wait finish however a reader ended, so a failed
        // listener doesn't throw here.
        await Task.WhenAll(readers.Select(t => t.ContinueWith(_ => { })));
        delays.Sort();
        Console.WriteLine($"friends_listener_events: {delays.Count}, missed: {missed}");
        if (delays.Count > 0)
        {
            Console.WriteLine($"friends_fanout_p50_ms: {delays[delays.Count / 2]:F2}");
            // The index stays below the count: 1,200 delays, four for each of 300 events, give
            // 1188.
            Console.WriteLine($"friends_fanout_p99_ms: {delays[(int)(delays.Count * 0.99)]:F2}");
        }
        Console.WriteLine($"friends_process_cpu_cores: {cpu:F2} (service and bench clients in one process)");
    }

    /// <summary>
    /// Waits up to 5 seconds for all expected changes, adds a delay for each one heard and returns
    /// how many were not. The readers stamp the arrival times, so the 1 ms polling doesn't lengthen
    /// the delays.
    /// </summary>
    private static async Task<int> Collect(ConcurrentDictionary<(string, string, bool), long> heard, (string, string, bool)[] expected, long sentAt, List<double> delays)
    {
        var wait = Stopwatch.StartNew();
        while (!expected.All(heard.ContainsKey) && wait.Elapsed.TotalSeconds < 5) await Task.Delay(1);
        var missed = 0;
        foreach (var x in expected)
        {
            if (heard.TryGetValue(x, out var t)) delays.Add(Stopwatch.GetElapsedTime(sentAt, t).TotalMilliseconds);
            else missed++;
        }
        return missed;
    }

    private static async Task Op(HttpClient http, BenchPlayer who, string operation, string target)
    {
        using var r = await BenchPlayer.Send(http, HttpMethod.Post, "ops/v1/friends/" + operation, who.Token, new JsonObject { ["target"] = target }.ToJsonString());
        r.EnsureSuccessStatusCode();
    }

    private static async Task<BenchPlayer[]> NewPlayers(HttpClient http, int count)
    {
        var made = new BenchPlayer[count];
        // Starts at -1 so that the first increment yields index 0. Each of the 32 workers claims a
        // distinct index, so no two write the same slot, and stops once its index reaches count.
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => Task.Run(async () =>
        {
            while (Interlocked.Increment(ref next) is var i && i < count) made[i] = await BenchPlayer.SignUp(http, "bench-device-" + i.ToString(CultureInfo.InvariantCulture));
        })));
        return made;
    }
}
