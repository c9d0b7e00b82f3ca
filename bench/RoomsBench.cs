using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Numerics;
using System.Runtime.Versioning;
using System.Security.Cryptography;
using LiteNetLib;
using LiteNetLib.Utils;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Bench;

/// <summary>
/// Room server load: ROOMS rooms of PLAYERS simulated players, each streaming 20 states/s and sending
/// 2 calls/s to all. The server runs in a child process (pinned to two cores where there are more), the
/// players in this one, both on loopback. Latency is client send to client receive through the server.
/// The server's cost while no one is connected is measured first (--idle-seconds).
/// </summary>
public static class RoomsBench
{
    private const string ServerOnly = "--server-only";
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    public static int Run(string[] args)
    {
        if (args.Contains(ServerOnly)) return Serve(args);
        var rooms = BenchOptions.Int(args, "--rooms", 100);
        var players = BenchOptions.Int(args, "--players", 10);
        var seconds = BenchOptions.Int(args, "--seconds", 10);
        var defaults = new RoomServerOptions();
        var tickMs = BenchOptions.Int(args, "--tick-ms", defaults.SendTickMs);
        var sockets = BenchOptions.Int(args, "--sockets", defaults.Sockets);
        var idleSeconds = BenchOptions.Int(args, "--idle-seconds", 3);
        var warmupSeconds = BenchOptions.Int(args, "--warmup-seconds", 2);
        normalPriority = args.Contains(NormalPriority);
        // The players' threads are started from this one, so they inherit it; the server process raises its own alike.
        Console.WriteLine($"priority_of_server_and_players: {RaisePriority()}");
        Console.WriteLine($"server_sockets: {sockets}");

        // Ours and the floor take turns, and each is given by its median round, so a neighbour's burst of work on
        // a shared machine weighs on one round of one side rather than on the comparison.
        var rounds = Math.Max(1, BenchOptions.Int(args, "--rounds", 3));
        var oursRounds = new List<Result>();
        var floorRounds = new List<Result>();
        for (var round = 1; round <= rounds; round++)
        {
            var o = Measure(Kind.Rooms, rooms, players, seconds, warmupSeconds, tickMs, sockets, round == 1 ? idleSeconds : 0);
            // The floor: the same load through a relay that only forwards, on the same transport, sockets and cores.
            var f = Measure(Kind.Relay, rooms, players, seconds, warmupSeconds, tickMs, sockets, 0);
            if (o == null || f == null) return 1;
            oursRounds.Add(o);
            floorRounds.Add(f);
            Console.WriteLine($"round_{round}_relay_latency_p99_ms: {o.P99:F2} (floor {f.P99:F2}; collections paused the server {o.GcPauseMs:F0} ms, the floor {f.GcPauseMs:F0} ms)");
        }
        var ours = Median(oursRounds);
        var floor = Median(floorRounds);
        Print("", ours with { IdleCpuPercent = oursRounds[0].IdleCpuPercent });
        Print("floor_", floor);
        Console.WriteLine($"relay_latency_p99_ratio_to_floor: {ours.P99 / floor.P99:F2}");
        Console.WriteLine($"relay_latency_p50_ratio_to_floor: {ours.P50 / floor.P50:F2}");

        // The largest load that still holds the goal: rooms growing by half each step from a load that holds,
        // or shrinking by a third from one that does not until one holds.
        if (args.Contains("--no-search")) return 0;
        var searchSeconds = BenchOptions.Int(args, "--search-seconds", 5);
        var held = Holds(ours) ? rooms : 0;
        var growing = held > 0;
        for (var r = rooms; growing ? r <= 2000 : r > 1; )
        {
            r = growing ? Math.Max(r + 1, r * 3 / 2) : r * 2 / 3;
            var step = Measure(Kind.Rooms, r, players, searchSeconds, warmupSeconds, tickMs, sockets, 0);
            if (step == null) break;
            Console.WriteLine($"search_rooms_{r}_p99_ms: {step.P99:F2} (lost {step.Lost}, dropped {step.Disconnected}, server {step.CpuPercent:F0} % of one core)");
            if (Holds(step) != growing)
            {
                if (!growing) held = r;
                break;
            }
            if (growing) held = r;
        }
        Console.WriteLine($"largest_load_p99_under_10ms: {held} rooms x {players} players");
        return 0;
    }

    private const string NormalPriority = "--normal-priority";
    private static bool normalPriority;

    /// <summary>
    /// Above the machine's other work where the system allows it, so the figures are of the server and players and
    /// not of a neighbour's threads sharing their cores; threads started after this one inherit it.
    /// </summary>
    private static string RaisePriority()
    {
        if (normalPriority) return "normal";
        try
        {
            Process.GetCurrentProcess().PriorityClass = ProcessPriorityClass.High;
            return "high";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return "normal";
        }
    }

    /// <summary>The round whose p99 is the median of the rounds'; its other figures come with it.</summary>
    private static Result Median(List<Result> rounds) => rounds.OrderBy(r => r.P99).ElementAt((rounds.Count - 1) / 2);

    private static bool Holds(Result r) => r.P99 < 10 && r.Lost == 0 && r.Disconnected == 0;

    private enum Kind { Rooms, Relay }

    private sealed record Result(int Rooms, int Players, double Seconds, double CpuPercent, double IdleCpuPercent, double InPerSecond, double OutPerSecond,
        double P50, double P90, double P99, long Lost, double StatesPercent, int Disconnected, double LoopMeanMs, double LoopMaxMs,
        double DatagramsInPerSecond, double DatagramsOutPerSecond, double GcPauseMs);

    /// <summary>The server process's count of datagrams in and out so far, and its time paused for collections (ms).</summary>
    private static (long In, long Out, long GcPauseMs) Datagrams(Process server)
    {
        server.StandardInput.WriteLine("count");
        server.StandardInput.Flush();
        var parts = (server.StandardOutput.ReadLine() ?? "").Split(' ');
        return parts.Length == 4 && long.TryParse(parts[1], out var i) && long.TryParse(parts[2], out var o) && long.TryParse(parts[3], out var g) ? (i, o, g) : (0, 0, 0);
    }

    private static void Print(string prefix, Result r)
    {
        Console.WriteLine($"{prefix}rooms: {r.Rooms}");
        Console.WriteLine($"{prefix}players: {r.Rooms * r.Players}");
        Console.WriteLine($"{prefix}seconds: {r.Seconds:F1}");
        Console.WriteLine($"{prefix}server_cores_allowed: {(Environment.ProcessorCount > 2 ? 2 : Environment.ProcessorCount)}");
        Console.WriteLine($"{prefix}server_cpu_percent_of_one_core: {r.CpuPercent:F0}");
        if (prefix.Length == 0) Console.WriteLine($"server_idle_cpu_percent_of_one_core: {r.IdleCpuPercent:F2}");
        Console.WriteLine($"{prefix}messages_in_per_s: {r.InPerSecond:F0}");
        Console.WriteLine($"{prefix}messages_out_per_s: {r.OutPerSecond:F0}");
        Console.WriteLine($"{prefix}server_datagrams_in_per_s: {r.DatagramsInPerSecond:F0}");
        Console.WriteLine($"{prefix}server_datagrams_out_per_s: {r.DatagramsOutPerSecond:F0}");
        Console.WriteLine($"{prefix}server_gc_pause_ms: {r.GcPauseMs:F0}");
        Console.WriteLine($"{prefix}relay_latency_p50_ms: {r.P50:F2}");
        Console.WriteLine($"{prefix}relay_latency_p90_ms: {r.P90:F2}");
        Console.WriteLine($"{prefix}relay_latency_p99_ms: {r.P99:F2}");
        Console.WriteLine($"{prefix}reliable_messages_lost: {r.Lost}");
        Console.WriteLine($"{prefix}states_delivered_percent: {r.StatesPercent:F1}");
        Console.WriteLine($"{prefix}players_disconnected: {r.Disconnected}");
        Console.WriteLine($"{prefix}load_generator_pass_ms_mean: {r.LoopMeanMs:F2}");
        Console.WriteLine($"{prefix}load_generator_pass_ms_max: {r.LoopMaxMs:F2}");
    }

    private static Result? Measure(Kind kind, int rooms, int players, int seconds, int warmupSeconds, int tickMs, int sockets, int idleSeconds)
    {
        const int statesPerSecond = 20, callsPerSecond = 2;
        var relay = kind == Kind.Relay;
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = StartServer(key, relay, tickMs, sockets, out var port);
        try
        {
            // An idle server should cost next to nothing: measured before any player connects.
            double idleCpu = 0;
            if (idleSeconds > 0)
            {
                Thread.Sleep(2000); // past start-up compilation
                server.Refresh();
                var idleCpuBefore = server.TotalProcessorTime;
                Thread.Sleep(TimeSpan.FromSeconds(idleSeconds));
                server.Refresh();
                idleCpu = (server.TotalProcessorTime - idleCpuBefore).TotalSeconds;
            }

            var sims = new List<SimPlayer>();
            for (var r = 0; r < rooms; r++)
                for (var p = 0; p < players; p++)
                {
                    var id = 1 + r * players + p;
                    var ticket = relay ? "" : new RoomTicket("bench-" + id, id.ToString(), "Bench" + id, DateTimeOffset.UtcNow.AddHours(1)).Sign(key);
                    sims.Add(new SimPlayer(port, ticket, "bench-room-" + r, creator: p == 0, players, relay));
                }
            var workers = Math.Clamp(Environment.ProcessorCount - 3, 1, 10);
            using var loop = new SimLoop(sims, workers);

            if (!loop.WaitFor(s => s.Connected, 30)) return Fail("players could not connect", sims);
            if (!relay)
            {
                foreach (var s in sims.Where(s => s.Creator)) s.CreateRoom();
                if (!loop.WaitFor(s => !s.Creator || s.InRoom, 30)) return Fail("rooms could not be created", sims);
                foreach (var s in sims.Where(s => !s.Creator)) s.JoinRoom();
                if (!loop.WaitFor(s => s.InRoom && s.PlayersInRoom == players, 30)) return Fail("players could not join", sims);
                foreach (var s in sims) s.SpawnObject();
            }
            Thread.Sleep(500);

            // Warm up under the full load first, so first-use compilation on both sides is not measured; then count
            // only what was sent from the start of the measured span.
            loop.Send(statesPerSecond, callsPerSecond);
            Thread.Sleep(TimeSpan.FromSeconds(warmupSeconds));
            // Counters cleared first, then one start a moment ahead set for everyone, so no player counts a message
            // whose sender did not.
            foreach (var s in sims) s.ResetCounters();
            var from = Clock.Elapsed.TotalMilliseconds + 20;
            foreach (var s in sims) s.CountFrom = from;
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0, from - Clock.Elapsed.TotalMilliseconds)));
            loop.TakeLoopTimes();
            var (datagramsInBefore, datagramsOutBefore, gcBefore) = Datagrams(server);
            server.Refresh();
            var cpuBefore = server.TotalProcessorTime;
            var start = from / 1000;
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            loop.StopSending();
            var elapsed = Clock.Elapsed.TotalSeconds - start;
            var (loopMean, loopMax) = loop.TakeLoopTimes();
            var (datagramsIn, datagramsOut, gcAfter) = Datagrams(server);
            server.Refresh();
            var cpu = (server.TotalProcessorTime - cpuBefore).TotalSeconds;
            var drainEnd = Clock.Elapsed.TotalSeconds + 5;
            while (sims.Sum(s => s.CallsReceived) < sims.Sum(s => s.CallsExpected) && Clock.Elapsed.TotalSeconds < drainEnd) Thread.Sleep(50);

            var latencies = new LatencyHistogram();
            foreach (var s in sims) latencies.Add(s.Latencies);
            long sent = sims.Sum(s => s.MessagesSent), received = sims.Sum(s => s.MessagesReceived);
            long expected = sims.Sum(s => s.CallsExpected), got = sims.Sum(s => s.CallsReceived);
            return new Result(rooms, players, elapsed, cpu / elapsed * 100, idleSeconds > 0 ? idleCpu / idleSeconds * 100 : 0, sent / elapsed, received / elapsed,
                latencies.Percentile(0.50), latencies.Percentile(0.90), latencies.Percentile(0.99), Math.Max(0, expected - got),
                100.0 * sims.Sum(s => s.StatesReceived) / Math.Max(1, sims.Sum(s => s.StatesExpected)), sims.Count(s => s.Disconnected), loopMean, loopMax,
                (datagramsIn - datagramsInBefore) / elapsed, (datagramsOut - datagramsOutBefore) / elapsed, gcAfter - gcBefore);
        }
        finally
        {
            try { server.StandardInput.Close(); } catch (IOException) { }
            if (!server.WaitForExit(5000)) server.Kill();
        }
    }

    private static Result? Fail(string what, List<SimPlayer> sims)
    {
        Console.Error.WriteLine($"rooms: {what} ({sims.Count(s => s.Connected)} connected, {sims.Count(s => s.InRoom)} in rooms, {sims.Count(s => s.Disconnected)} dropped: {sims.FirstOrDefault(s => s.Disconnected)?.DisconnectReason})");
        return null;
    }

    // ---- the server process ----

    private static Process StartServer(ECDsa key, bool relay, int tickMs, int sockets, out int port)
    {
        var command = BenchProcess.SelfCommand();
        var info = new ProcessStartInfo(command[0]) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        foreach (var a in new[] { "rooms", ServerOnly, "--key", Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()), "--tick-ms", tickMs.ToString(CultureInfo.InvariantCulture), "--sockets", sockets.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        if (relay) info.ArgumentList.Add("--relay");
        if (normalPriority) info.ArgumentList.Add(NormalPriority);
        var process = Process.Start(info)!;
        // Two cores for the server (it pins itself), the rest for the players, so neither steals the other's time.
        if (CanPin) Process.GetCurrentProcess().ProcessorAffinity = (nint)(((1L << Environment.ProcessorCount) - 1) & ~3L);
        var line = process.StandardOutput.ReadLine() ?? "";
        if (!line.StartsWith("port: ") || !int.TryParse(line[6..], out port))
        {
            process.Kill();
            throw new InvalidOperationException("bench server did not start: " + line);
        }
        return process;
    }

    [SupportedOSPlatformGuard("linux")]
    [SupportedOSPlatformGuard("windows")]
    private static bool CanPin => Environment.ProcessorCount > 2 && Environment.ProcessorCount < 63 && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows());

    private static int Serve(string[] args)
    {
        // Before any server thread exists, so all of them inherit the two cores.
        if (CanPin) Process.GetCurrentProcess().ProcessorAffinity = 3;
        normalPriority = args.Contains(NormalPriority);
        RaisePriority();
        var sockets = BenchOptions.Int(args, "--sockets", 1);
        if (args.Contains("--relay")) return BareRelay.Serve(sockets);
        var i = Array.IndexOf(args, "--key");
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(args[i + 1]), out _);
        using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key, MaxConnections = 20000, SendTickMs = BenchOptions.Int(args, "--tick-ms", 2), Sockets = sockets });
        Console.WriteLine("port: " + server.Port);
        Console.Out.Flush();
        // Each line asked for is answered with the transport's datagram counts so far.
        while (Console.In.ReadLine() != null)
        {
            Console.WriteLine($"datagrams: {server.Stats.DatagramsIn} {server.Stats.DatagramsOut} {GC.GetTotalPauseDuration().TotalMilliseconds:F0}");
            Console.Out.Flush();
        }
        return 0;
    }

    // ---- the load generator ----

    /// <summary>Latencies in 0.05 ms buckets up to 1 s, so measuring allocates nothing while the load runs.</summary>
    private sealed class LatencyHistogram
    {
        private const double Bucket = 0.05;
        private readonly long[] counts = new long[20_000];
        private long total;

        public void Add(double ms)
        {
            counts[Math.Clamp((int)(ms / Bucket), 0, counts.Length - 1)]++;
            total++;
        }

        public void Add(LatencyHistogram other)
        {
            for (var i = 0; i < counts.Length; i++) counts[i] += other.counts[i];
            total += other.total;
        }

        public void Clear() { Array.Clear(counts); total = 0; }

        public double Percentile(double q)
        {
            if (total == 0) return double.NaN;
            var rank = (long)Math.Ceiling(q * total);
            long seen = 0;
            for (var i = 0; i < counts.Length; i++)
                if ((seen += counts[i]) >= rank) return (i + 0.5) * Bucket;
            return counts.Length * Bucket;
        }
    }

    /// <summary>A few threads that drive every simulated player's socket in manual mode.</summary>
    private sealed class SimLoop : IDisposable
    {
        private readonly List<SimPlayer> sims;
        private readonly List<Thread> threads = [];
        private volatile bool stop;
        private volatile int statesPerSecond, callsPerSecond;

        public SimLoop(List<SimPlayer> sims, int workers)
        {
            this.sims = sims;
            for (var w = 0; w < workers; w++)
            {
                var slice = sims.Where((_, i) => i % workers == w).ToList();
                var t = new Thread(() => Work(slice)) { IsBackground = true, Name = "bench players " + w };
                threads.Add(t);
                t.Start();
            }
        }

        private long loops;
        private double loopMs, maxLoopMs;

        /// <summary>Mean and longest pass over one worker's players: the generator's own share of the latency.</summary>
        public (double Mean, double Max) TakeLoopTimes()
        {
            lock (this)
            {
                var r = (loops == 0 ? 0 : loopMs / loops, maxLoopMs);
                loops = 0; loopMs = maxLoopMs = 0;
                return r;
            }
        }

        public void Send(int states, int calls) { statesPerSecond = states; callsPerSecond = calls; }
        public void StopSending() { statesPerSecond = 0; callsPerSecond = 0; }

        public bool WaitFor(Func<SimPlayer, bool> condition, double seconds)
        {
            var end = Clock.Elapsed.TotalSeconds + seconds;
            while (Clock.Elapsed.TotalSeconds < end)
            {
                if (sims.All(s => s.Disconnected || condition(s))) return sims.All(s => !s.Disconnected);
                Thread.Sleep(20);
            }
            return false;
        }

        private void Work(List<SimPlayer> slice)
        {
            var bySocket = slice.ToDictionary(s => s.Socket);
            var wait = new SocketWait([.. bySocket.Keys]);
            while (!stop)
            {
                int states = statesPerSecond, calls = callsPerSecond;
                var now = Clock.Elapsed.TotalMilliseconds;
                var due = double.MaxValue;
                foreach (var s in slice)
                {
                    s.Step(now, states, calls);
                    due = Math.Min(due, s.NextDue(states, calls));
                }
                var took = Clock.Elapsed.TotalMilliseconds - now;
                lock (this) { loops++; loopMs += took; maxLoopMs = Math.Max(maxLoopMs, took); }
                // Asleep until a datagram lands or a send falls due, so what arrives is read and timed as it lands;
                // a send may go up to a millisecond late, but it is timed as it is written.
                var waitMs = (int)Math.Ceiling(Math.Clamp(due - Clock.Elapsed.TotalMilliseconds, 0, SimPlayer.UpdateMs));
                foreach (var socket in wait.Wait(waitMs)) bySocket[socket].Poll();
            }
        }

        public void Dispose()
        {
            stop = true;
            foreach (var t in threads) t.Join(2000);
            foreach (var s in sims) s.Dispose();
        }
    }

    /// <summary>One player speaking the protocol directly: joins its room, owns one object, streams and calls.</summary>
    private sealed class SimPlayer : IDisposable
    {
        private readonly EventBasedNetListener listener = new();
        private readonly PlayerManager manager;
        private readonly PacketWriter w = new(128);
        private readonly string room;
        private readonly int roomSize;
        private NetPeer? peer;
        private int actor;
        private double nextState, nextCall, lastUpdate;
        private int callSeq;
        private readonly bool relay;

        public SimPlayer(int port, string ticket, string room, bool creator, int roomSize, bool relay)
        {
            this.room = room;
            this.roomSize = roomSize;
            this.relay = relay;
            Creator = creator;
            manager = new PlayerManager(listener) { AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 10000 };
            listener.PeerConnectedEvent += p =>
            {
                peer = p;
                // The bare relay has no welcome and no rooms: the group is whole once everyone is connected.
                if (relay)
                {
                    PlayersInRoom = roomSize;
                    InRoom = Connected = true;
                }
            };
            listener.PeerDisconnectedEvent += (_, info) => { Disconnected = true; DisconnectReason = info.Reason.ToString(); };
            listener.NetworkReceiveEvent += (_, reader, _, _) => Receive(reader.GetRemainingBytesSpan());
            manager.StartInManualMode(0);
            var hello = new PacketWriter();
            // The bare relay groups its peers by the application id, so that names the room there.
            new ConnectRequest(NetProtocol.Version, relay ? room : "bench", "bench", "eu", ticket).Write(hello);
            var data = new NetDataWriter();
            data.Put(hello.ToArray());
            manager.Connect("127.0.0.1", port, data);
        }

        public bool Creator { get; }
        public volatile bool Connected, InRoom, Disconnected;
        public string? DisconnectReason;
        public volatile int PlayersInRoom;
        public long MessagesSent, MessagesReceived, CallsExpected, CallsReceived, StatesExpected, StatesReceived;
        public LatencyHistogram Latencies { get; } = new();


        private volatile bool createRequested, joinRequested, spawnRequested;
        public void CreateRoom() => createRequested = true;
        public void JoinRoom() => joinRequested = true;
        public void SpawnObject() => spawnRequested = true;

        /// <summary>Clock milliseconds from which sends are counted; what was sent before is warm-up.</summary>
        private double countFrom = double.MaxValue;

        public double CountFrom { set { lock (Latencies) countFrom = value; } }

        public void ResetCounters()
        {
            lock (Latencies)
            {
                countFrom = double.MaxValue;
                MessagesSent = MessagesReceived = CallsExpected = CallsReceived = StatesExpected = StatesReceived = 0;
                Latencies.Clear();
            }
        }

        /// <summary>The transport's timers (resends, pings) run at least this often for each player.</summary>
        public const double UpdateMs = 5;

        public Socket Socket => manager.Socket;

        /// <summary>Reads what has arrived; acknowledgements go out at once.</summary>
        public void Poll()
        {
            manager.PollEvents();
            Update(Clock.Elapsed.TotalMilliseconds);
        }

        /// <summary>When this player next has something to do.</summary>
        public double NextDue(int statesPerSecond, int callsPerSecond) => Math.Min(lastUpdate + UpdateMs,
            Math.Min(statesPerSecond > 0 ? nextState : double.MaxValue, callsPerSecond > 0 ? nextCall : double.MaxValue));

        private void Update(double now)
        {
            manager.ManualUpdate((float)(now - lastUpdate));
            lastUpdate = now;
        }

        /// <summary>Sends what is due at <paramref name="now"/> (clock milliseconds), each message timed as it is written.</summary>
        public void Step(double now, int statesPerSecond, int callsPerSecond)
        {
            var sent = false;
            if (peer != null && Connected)
            {
                if (createRequested)
                {
                    createRequested = false;
                    w.Begin(MessageType.CreateRoom).WriteString(room);
                    new RoomOptions { MaxPlayers = (byte)roomSize }.Write(w);
                    Reliable();
                    sent = true;
                }
                if (joinRequested)
                {
                    joinRequested = false;
                    w.Begin(MessageType.JoinRoom).WriteString(room);
                    w.WriteString("");
                    Reliable();
                    sent = true;
                }
                if (spawnRequested && InRoom)
                {
                    spawnRequested = false;
                    w.Begin(MessageType.Instantiate).WriteInt(ViewId);
                    w.WriteString("NetworkPlayer");
                    w.WriteVector3(Vector3.Zero);
                    w.WriteQuaternion(Quaternion.Identity);
                    w.WriteByte(0);
                    ValueCodec.WriteArgs(w, []);
                    Reliable();
                    sent = true;
                }
                // Each player starts at its own phase, as real ones do, not all in one burst every interval.
                if (statesPerSecond > 0 && nextState == 0) nextState = now + Random.Shared.NextDouble() * 1000 / statesPerSecond;
                if (statesPerSecond > 0 && now >= nextState)
                {
                    nextState = Math.Max(nextState + 1000.0 / statesPerSecond, now);
                    // The send time rides in the position, so the receiver can measure the relay.
                    var at = Clock.Elapsed.TotalMilliseconds;
                    w.Begin(MessageType.State).WriteInt(ViewId);
                    w.WriteVector3(new Vector3((float)(at % 100_000), 1, 2));
                    w.WriteQuaternion(Quaternion.Identity);
                    w.WriteBool(false);
                    peer.Send(w.Span, DeliveryMethod.Sequenced);
                    sent = true;
                    if (at >= countFrom) lock (Latencies) { MessagesSent++; StatesExpected += PlayersInRoom - 1; }
                }
                if (callsPerSecond > 0 && nextCall == 0) nextCall = now + Random.Shared.NextDouble() * 1000 / callsPerSecond;
                if (callsPerSecond > 0 && now >= nextCall)
                {
                    nextCall = Math.Max(nextCall + 1000.0 / callsPerSecond, now);
                    var at = Clock.Elapsed.TotalMilliseconds;
                    w.Begin(MessageType.Rpc).WriteInt(ViewId);
                    w.WriteString("RPC_Bench");
                    w.WriteByte((byte)RpcTarget.All);
                    w.WriteInt(0);
                    ValueCodec.WriteArgs(w, [at / 1000, callSeq++]);
                    Reliable();
                    sent = true;
                    // The bare relay does not send a call back to its sender.
                    if (at >= countFrom) lock (Latencies) { MessagesSent++; CallsExpected += PlayersInRoom - (relay ? 1 : 0); }
                }
            }
            if (sent || now - lastUpdate >= UpdateMs) Update(now);
        }

        private int ViewId => actor * NetProtocol.ViewIdBlock + 1;

        private void Reliable() => peer!.Send(w.Span, DeliveryMethod.ReliableOrdered);

        private void Receive(ReadOnlySpan<byte> data)
        {
            if (data[0] == (byte)MessageType.Batch)
            {
                var b = new PacketReader(data);
                b.ReadByte();
                int count = b.ReadUShort();
                for (var i = 0; i < count; i++) Receive(b.ReadRaw(b.ReadUShort()));
                return;
            }
            var now = Clock.Elapsed.TotalMilliseconds;
            var r = new PacketReader(data);
            var type = (MessageType)r.ReadByte();
            switch (type)
            {
                case MessageType.Welcome: Connected = true; break;
                case MessageType.JoinedRoom:
                    actor = r.ReadInt();
                    r.ReadString(); r.ReadByte(); r.ReadByte();
                    ValueCodec.ReadProperties(ref r);
                    r.ReadInt();
                    PlayersInRoom = r.ReadByte();
                    InRoom = true;
                    break;
                case MessageType.PlayerEntered: PlayersInRoom++; break;
                case MessageType.PlayerLeft: PlayersInRoom--; break;
                case MessageType.RpcEvent:
                {
                    r.ReadInt(); r.ReadInt(); r.ReadString(); r.ReadDouble();
                    Arrived((double)ValueCodec.ReadArgs(ref r)[0]! * 1000, now, call: true);
                    break;
                }
                case MessageType.Rpc:
                {
                    // The sender's own message, as the bare relay forwards it.
                    r.ReadInt(); r.ReadString(); r.ReadByte(); r.ReadInt();
                    Arrived((double)ValueCodec.ReadArgs(ref r)[0]! * 1000, now, call: true);
                    break;
                }
                case MessageType.State:
                case MessageType.StateEvent:
                {
                    r.ReadInt();
                    if (type == MessageType.StateEvent) r.ReadDouble();
                    var sentAt = r.ReadVector3().X;
                    var delta = (now % 100_000) - sentAt;
                    if (delta < 0) delta += 100_000;
                    Arrived(now - delta, now, call: false);
                    break;
                }
            }
        }

        /// <summary>One state or call back from the server, counted when it was sent in the measured span.</summary>
        private void Arrived(double sentMs, double now, bool call)
        {
            lock (Latencies)
            {
                if (sentMs < countFrom) return;
                MessagesReceived++;
                if (call) CallsReceived++;
                else StatesReceived++;
                Latencies.Add(now - sentMs);
            }
        }

        public void Dispose() => manager.Stop();

        /// <summary>The transport with its socket in view, so a worker can sleep until one of its players has data.</summary>
        private sealed class PlayerManager(INetEventListener listener) : NetManager(listener)
        {
            public Socket Socket => _udpSocketv4;
        }
    }
}
