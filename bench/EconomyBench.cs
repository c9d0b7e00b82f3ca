using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Cloud.Server;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Cases;
using Quillmarsh.Game.Economy.Wheel;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Bench;

/// <summary>
/// ACCOUNTS players (default 1,000), each a signed-in player account of its own, spread over DEVICES headless games
/// (8, each on its own thread, as separate devices would be), against one cloud service on loopback for SECONDS
/// (30). Each account opens a case (gold or silver when it can pay, else the finance case) and spins the wheel in
/// turn, through the same account calls the screens make, one operation every PACE milliseconds (4,000; 0 runs
/// each account back to back: the service's saturation). An operation's time runs from the call until the cloud
/// acknowledged its writes; goal: p99 under 50 ms. At the end every account's balances and skins in the cloud are
/// compared with what it was granted and paid: none lost, none doubled.
/// Options: --accounts N, --devices N, --seconds N, --pace-ms N.
/// </summary>
public static class EconomyBench
{
    public static int Run(string[] args)
    {
        var accounts = BenchOptions.Int(args, "--accounts", 1000);
        var devices = BenchOptions.Int(args, "--devices", 8);
        var seconds = BenchOptions.Int(args, "--seconds", 30);
        var paceMs = BenchOptions.Int(args, "--pace-ms", 4000);
        return RunAsync(accounts, Math.Clamp(devices, 1, accounts), seconds, paceMs / 1000.0).GetAwaiter().GetResult();
    }

    private sealed class Player
    {
        public required PlayerAccount Account;
        public required string Key;
        public required string Id;
        public required WheelPrizeGenerator Wheel;
        public long Gold;
        public long Silver;
        public long Skins;
        public Task? Pending;
        /// <summary>When the account's next operation is due, in seconds of the timed phase.</summary>
        public double Due;
        public int Turn;
    }

    private static async Task<int> RunAsync(int count, int deviceCount, int seconds, double pace)
    {
        var dir = Directory.CreateTempSubdirectory("qm-economy-bench-").FullName;
        try
        {
            await using var service = await CloudService.StartAsync(new CloudServiceOptions { DataDir = Path.Combine(dir, "service"), Port = 0, SignInsPerMinute = 0 });
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5) };
            var content = GameContent.Load(ApplicationService.FindAssetsPath());
            var baseUrl = new Uri(service.BaseUrl);

            var clock = Stopwatch.StartNew();
            var signedIn = new (CloudAuth Auth, CloudUser User, long Id)[count];
            await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
                signedIn[i] = await SignIn(baseUrl, handler, Path.Combine(dir, "accounts", i.ToString(CultureInfo.InvariantCulture)), i));

            // Each device is a game of its own on its own thread, with its share of the accounts: what a device
            // keeps on its disk (drop counters, skins files) is written by that device alone.
            var players = new ConcurrentBag<Player>();
            var latencies = new ConcurrentBag<double>();
            var openingTimes = new ConcurrentBag<double>();
            var spinTimes = new ConcurrentBag<double>();
            var ready = new CountdownEvent(deviceCount);
            var go = new ManualResetEventSlim();
            var timer = new Stopwatch();
            long openings = 0, spins = 0;
            var threads = Enumerable.Range(0, deviceCount).Select(d => new Thread(() =>
            {
                var mine = Enumerable.Range(0, count).Where(i => i % deviceCount == d).ToList();
                using var host = new HeadlessHost(1f / 60f, Path.Combine(dir, "devices", d.ToString(CultureInfo.InvariantCulture)));
                var runtime = host.Runtime;
                var own = new List<Player>();
                using (runtime.Enter())
                {
                    Dispatcher.Initialize();
                    GameSession.For(runtime).Catalog = new ItemCatalog(content.Weapons, content.CharacterSkins);
                    foreach (var i in mine)
                    {
                        var (auth, user, id) = signedIn[i];
                        var authorized = new AuthorizedUser(user, new Uri(baseUrl, "/avatar/default.png").AbsoluteUri);
                        authorized.SetDatabaseKey(user.UserId);
                        var session = new GameSession { SignedInUser = authorized, DatabaseRoot = new CloudDatabase(auth).RootReference };
                        var account = new PlayerAccount(new User { i = (int)id }, new AccountSync(session));
                        var wheel = new WheelPrizeGenerator(() => new Random(i * 7919 + 1));
                        wheel.Initialize(content.Wheel.Group1, content.Wheel.Group2, content.Wheel.Group3);
                        own.Add(new Player { Account = account, Key = authorized.DatabaseKey, Id = account.GetPlayerIdText(), Wheel = wheel });
                    }
                }
                // Each account reads its nickname and inventory once; the timed phase starts when all of that is done.
                while (own.Any(p => !p.Account.InventoryKnown || !p.Account.PendingWrites.IsCompleted)) { host.Step(); Thread.Sleep(1); }
                foreach (var p in own)
                {
                    (p.Gold, p.Silver, p.Skins) = (p.Account.GetGold(), p.Account.GetSilver(), p.Account.GetData().s.Sum(s => (long)s.c));
                    players.Add(p);
                }
                ready.Signal();
                go.Wait();
                var cases = content.Cases.Where(c => c.CaseContent != null).Select(c => c.CaseContent!).ToList();
                var gold = cases.First(c => c.IsGoldCase);
                var silver = cases.First(c => c.IsSilverCase);
                var random = new Random(17 + d);
                // The accounts start spread over one pace, so the load is even from the first second.
                foreach (var p in own) p.Due = random.NextDouble() * pace;
                while (timer.Elapsed.TotalSeconds < seconds)
                {
                    using (runtime.Enter())
                        foreach (var p in own)
                        {
                            if (p.Pending is { IsCompleted: false } || timer.Elapsed.TotalSeconds < p.Due) continue;
                            p.Due = Math.Max(p.Due + pace, timer.Elapsed.TotalSeconds);
                            var start = Stopwatch.GetTimestamp();
                            var opening = p.Turn++ % 2 == 0;
                            if (opening) { Open(p, gold, silver, content.Finance, random); Interlocked.Increment(ref openings); }
                            else { Spin(p); Interlocked.Increment(ref spins); }
                            p.Pending = p.Account.PendingWrites;
                            _ = p.Pending.ContinueWith(_ =>
                            {
                                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                                latencies.Add(ms);
                                (opening ? openingTimes : spinTimes).Add(ms);
                            }, TaskContinuationOptions.ExecuteSynchronously);
                        }
                    host.Step();
                    Thread.Sleep(1);
                }
                Task.WaitAll([.. own.Select(p => p.Account.PendingWrites)]);
            }) { IsBackground = true, Name = "device " + d }).ToList();
            foreach (var t in threads) t.Start();
            ready.Wait();
            Console.WriteLine($"economy_accounts: {count}");
            Console.WriteLine($"economy_devices: {deviceCount}");
            Console.WriteLine($"economy_pace_s: {pace:F1} (each account's operations start this far apart, or as soon as the last one ended)");
            Console.WriteLine($"economy_setup_s: {clock.Elapsed.TotalSeconds:F1}");
            timer.Start();
            go.Set();
            foreach (var t in threads) t.Join();
            var elapsed = Math.Min(timer.Elapsed.TotalSeconds, seconds);
            var ops = openings + spins;
            var sorted = latencies.OrderBy(l => l).ToArray();
            Console.WriteLine($"economy_seconds: {elapsed:F1}");
            Console.WriteLine($"economy_case_openings: {openings}");
            Console.WriteLine($"economy_wheel_spins: {spins}");
            Console.WriteLine($"economy_ops_per_s: {ops / elapsed:F0}");
            Console.WriteLine($"economy_p50_ms: {sorted[sorted.Length / 2]:F2}");
            Console.WriteLine($"economy_p99_ms: {sorted[(int)(sorted.Length * 0.99)]:F2}");
            Console.WriteLine($"economy_max_ms: {sorted[^1]:F2}");
            Console.WriteLine($"economy_case_opening_p50_p99_ms: {Percentile(openingTimes, 0.5):F2} {Percentile(openingTimes, 0.99):F2}");
            Console.WriteLine($"economy_wheel_spin_p50_p99_ms: {Percentile(spinTimes, 0.5):F2} {Percentile(spinTimes, 0.99):F2}");
            Console.WriteLine("goal: p99 under 50 ms");

            // What each account was given and paid against what the cloud holds.
            long grantedGold = 0, grantedSilver = 0, grantedSkins = 0, cloudGold = 0, cloudSilver = 0, cloudSkins = 0, lost = 0, doubled = 0;
            foreach (var p in players)
            {
                var g = Number(service.Store.Read($"users/{p.Key}/m/g"));
                var s = Number(service.Store.Read($"users/{p.Key}/m/s"));
                var k = service.Store.Read($"player-inventory/{p.Id}")?["s"] is JsonArray owned ? owned.Sum(e => Number(e?["c"])) : 3;
                (grantedGold, grantedSilver, grantedSkins) = (grantedGold + p.Gold, grantedSilver + p.Silver, grantedSkins + p.Skins);
                (cloudGold, cloudSilver, cloudSkins) = (cloudGold + g, cloudSilver + s, cloudSkins + k);
                foreach (var (cloud, expected) in new[] { (g, p.Gold), (s, p.Silver), (k, p.Skins) })
                {
                    if (cloud < expected) lost++;
                    if (cloud > expected) doubled++;
                }
            }
            Console.WriteLine($"economy_granted: gold {grantedGold}, silver {grantedSilver}, skins {grantedSkins}");
            Console.WriteLine($"economy_in_cloud: gold {cloudGold}, silver {cloudSilver}, skins {cloudSkins}");
            Console.WriteLine($"economy_lost_credits: {lost}");
            Console.WriteLine($"economy_doubled_credits: {doubled}");
            foreach (var (auth, _, _) in signedIn) auth.Dispose();
            return lost == 0 && doubled == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // A paid case when the balance allows it, else the finance case; the prize is credited at once.
    private static void Open(Player p, CaseContent gold, CaseContent silver, CaseContentFinance finance, Random random)
    {
        var paid = p.Account.HasEnough(gold.goldPrice, isGold: true) ? gold : p.Account.HasEnough(silver.bucksPrice, isGold: false) ? silver : null;
        if (paid != null && CasePrizes.TryPay(p.Account, paid))
        {
            p.Gold -= paid.IsGoldCase ? paid.goldPrice : 0;
            p.Silver -= paid.IsSilverCase ? paid.bucksPrice : 0;
            CasePrizes.GrantSkin(p.Account, paid, random);
            p.Skins++;
            return;
        }
        var gold0 = p.Account.GetGold();
        var silver0 = p.Account.GetSilver();
        var prize = CasePrizes.GrantFinance(p.Account, finance, random);
        if (p.Account.GetGold() != gold0) p.Gold += prize.lootValue;
        if (p.Account.GetSilver() != silver0) p.Silver += prize.lootValue;
    }

    // A spin as the wheel makes it: the prize for the account's counter, the counter raised, the prize claimed.
    private static void Spin(Player p)
    {
        var list = p.Wheel.GetPrizeList();
        var prize = list[p.Wheel.CalculatePrize(p.Account)];
        p.Account.AddWheelCounter(1);
        WheelPrizeGrant.Grant(p.Account, prize);
        switch (prize)
        {
            case PrizeGold g: p.Gold += g.Amount; break;
            case PrizeSilver s: p.Silver += s.Amount; break;
            case PrizeWeaponSkin: p.Skins++; break;
        }
    }

    private static async Task<(CloudAuth, CloudUser, long)> SignIn(Uri baseUrl, HttpMessageHandler handler, string folder, int i)
    {
        var auth = new CloudAuth(new CloudOptions { BaseUrl = baseUrl, DataFolder = folder, DeviceId = "economy-bench-" + i.ToString(CultureInfo.InvariantCulture), Handler = handler });
        var user = await auth.SignInAnonymouslyAsync();
        var root = new CloudDatabase(auth).RootReference;
        // Many sign-ins contend for the one id counter: a step that gave up is tried again, as the game does.
        long id;
        while (true)
        {
            try
            {
                var committed = await root.Child(IdGenerator.CounterPath).RunTransactionAsync(IdGenerator.IncrementIdCounter);
                id = Convert.ToInt64(committed.Value, CultureInfo.InvariantCulture) - 1;
                break;
            }
            catch (Quillmarsh.Contracts.Cloud.CloudException) { await Task.Delay(Random.Shared.Next(5, 50)); }
        }
        await root.Child("users").Child(AuthorizedUser.KeyOf(user.UserId)).SetRawJsonAsync(new User { i = (int)id }.ToJson());
        return (auth, user, id);
    }

    private static double Percentile(IEnumerable<double> values, double at)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * at))];
    }

    private static long Number(JsonNode? node) => node is JsonValue v && v.TryGetValue(out long l) ? l : node is JsonValue d && d.TryGetValue(out double x) ? (long)x : 0;
}
