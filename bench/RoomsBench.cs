using System.Diagnostics;
using System.Numerics;
using System.Reflection;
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
        const int statesPerSecond = 20, callsPerSecond = 2;

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = StartServer(key, out var port);
        try
        {
            // An idle server should cost next to nothing: measured before any player connects.
            var idleSeconds = BenchOptions.Int(args, "--idle-seconds", 3);
            Thread.Sleep(2000); // past start-up compilation
            server.Refresh();
            var idleCpuBefore = server.TotalProcessorTime;
            Thread.Sleep(TimeSpan.FromSeconds(idleSeconds));
            server.Refresh();
            var idleCpu = (server.TotalProcessorTime - idleCpuBefore).TotalSeconds;

            var sims = new List<SimPlayer>();
            for (var r = 0; r < rooms; r++)
                for (var p = 0; p < players; p++)
                {
                    var id = 1 + r * players + p;
                    var ticket = new RoomTicket("bench-" + id, id.ToString(), "Bench" + id, DateTimeOffset.UtcNow.AddHours(1)).Sign(key);
                    sims.Add(new SimPlayer(port, ticket, "bench-room-" + r, creator: p == 0, players));
                }
            var workers = Math.Clamp(Environment.ProcessorCount - 3, 1, 10);
            using var loop = new SimLoop(sims, workers);

            if (!loop.WaitFor(s => s.Connected, 30)) return Fail("players could not connect", sims);
            foreach (var s in sims.Where(s => s.Creator)) s.CreateRoom();
            if (!loop.WaitFor(s => !s.Creator || s.InRoom, 30)) return Fail("rooms could not be created", sims);
            foreach (var s in sims.Where(s => !s.Creator)) s.JoinRoom();
            if (!loop.WaitFor(s => s.InRoom && s.PlayersInRoom == players, 30)) return Fail("players could not join", sims);
            foreach (var s in sims) s.SpawnObject();
            Thread.Sleep(500);

            // Measure: send for the given seconds, then let the last reliable calls arrive.
            foreach (var s in sims) s.ResetCounters();
            var cpuBefore = server.TotalProcessorTime;
            var start = Clock.Elapsed.TotalSeconds;
            loop.Send(statesPerSecond, callsPerSecond);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            loop.StopSending();
            var elapsed = Clock.Elapsed.TotalSeconds - start;
            server.Refresh();
            var cpu = (server.TotalProcessorTime - cpuBefore).TotalSeconds;
            var drainEnd = Clock.Elapsed.TotalSeconds + 5;
            while (sims.Sum(s => s.CallsReceived) < sims.Sum(s => s.CallsExpected) && Clock.Elapsed.TotalSeconds < drainEnd) Thread.Sleep(50);

            var latencies = new LatencyHistogram();
            foreach (var s in sims) latencies.Add(s.Latencies);
            long sent = sims.Sum(s => s.MessagesSent), received = sims.Sum(s => s.MessagesReceived);
            long expected = sims.Sum(s => s.CallsExpected), got = sims.Sum(s => s.CallsReceived);
            Console.WriteLine($"rooms: {rooms}");
            Console.WriteLine($"players: {rooms * players}");
            Console.WriteLine($"seconds: {elapsed:F1}");
            Console.WriteLine($"server_cores_allowed: {(Environment.ProcessorCount > 2 ? 2 : Environment.ProcessorCount)}");
            Console.WriteLine($"server_cpu_percent_of_one_core: {cpu / elapsed * 100:F0}");
            Console.WriteLine($"server_idle_cpu_percent_of_one_core: {idleCpu / idleSeconds * 100:F2}");
            Console.WriteLine($"messages_in_per_s: {sent / elapsed:F0}");
            Console.WriteLine($"messages_out_per_s: {received / elapsed:F0}");
            Console.WriteLine($"relay_latency_p50_ms: {latencies.Percentile(0.50):F2}");
            Console.WriteLine($"relay_latency_p90_ms: {latencies.Percentile(0.90):F2}");
            Console.WriteLine($"relay_latency_p99_ms: {latencies.Percentile(0.99):F2}");
            Console.WriteLine($"reliable_messages_lost: {Math.Max(0, expected - got)}");
            Console.WriteLine($"states_delivered_percent: {100.0 * sims.Sum(s => s.StatesReceived) / Math.Max(1, sims.Sum(s => s.StatesExpected)):F1}");
            Console.WriteLine($"players_disconnected: {sims.Count(s => s.Disconnected)}");
            return 0;
        }
        finally
        {
            try { server.StandardInput.Close(); } catch (IOException) { }
            if (!server.WaitForExit(5000)) server.Kill();
        }
    }

    private static int Fail(string what, List<SimPlayer> sims)
    {
        Console.Error.WriteLine($"rooms: {what} ({sims.Count(s => s.Connected)} connected, {sims.Count(s => s.InRoom)} in rooms, {sims.Count(s => s.Disconnected)} dropped: {sims.FirstOrDefault(s => s.Disconnected)?.DisconnectReason})");
        return 1;
    }



    // ---- the server process ----

    private static Process StartServer(ECDsa key, out int port)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (var a in new[] { "rooms", ServerOnly, "--key", Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()) }) info.ArgumentList.Add(a);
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
        var i = Array.IndexOf(args, "--key");
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(args[i + 1]), out _);
        using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key, MaxConnections = 20000 });
        Console.WriteLine("port: " + server.Port);
        Console.Out.Flush();
        while (Console.In.ReadLine() != null) { }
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
            var last = Clock.Elapsed.TotalMilliseconds;
            while (!stop)
            {
                var now = Clock.Elapsed.TotalMilliseconds;
                var dt = (float)(now - last);
                last = now;
                foreach (var s in slice) s.Step(dt, now / 1000, statesPerSecond, callsPerSecond);
                Thread.Sleep(1);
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
        private readonly NetManager manager;
        private readonly PacketWriter w = new(128);
        private readonly string room;
        private readonly int roomSize;
        private NetPeer? peer;
        private int actor;
        private double nextState, nextCall;
        private int callSeq;

        public SimPlayer(int port, string ticket, string room, bool creator, int roomSize)
        {
            this.room = room;
            this.roomSize = roomSize;
            Creator = creator;
            manager = new NetManager(listener) { AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 10000 };
            listener.PeerConnectedEvent += p => peer = p;
            listener.PeerDisconnectedEvent += (_, info) => { Disconnected = true; DisconnectReason = info.Reason.ToString(); };
            listener.NetworkReceiveEvent += (_, reader, _, _) => Receive(reader.GetRemainingBytesSpan());
            manager.StartInManualMode(0);
            var hello = new PacketWriter();
            new ConnectRequest(NetProtocol.Version, "bench", "bench", "eu", ticket).Write(hello);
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

        public void ResetCounters()
        {
            lock (Latencies)
            {
                MessagesSent = MessagesReceived = CallsExpected = CallsReceived = StatesExpected = StatesReceived = 0;
                Latencies.Clear();
            }
        }

        public void Step(float dtMs, double now, int statesPerSecond, int callsPerSecond)
        {
            manager.PollEvents();
            if (peer != null && Connected)
            {
                if (createRequested)
                {
                    createRequested = false;
                    w.Begin(MessageType.CreateRoom).WriteString(room);
                    new RoomOptions { MaxPlayers = (byte)roomSize }.Write(w);
                    Reliable();
                }
                if (joinRequested)
                {
                    joinRequested = false;
                    w.Begin(MessageType.JoinRoom).WriteString(room);
                    w.WriteString("");
                    Reliable();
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
                }
                if (statesPerSecond > 0 && now >= nextState)
                {
                    nextState = Math.Max(nextState + 1.0 / statesPerSecond, now);
                    // The send time rides in the position, so the receiver can measure the relay.
                    w.Begin(MessageType.State).WriteInt(ViewId);
                    w.WriteVector3(new Vector3((float)(now * 1000 % 100_000), 1, 2));
                    w.WriteQuaternion(Quaternion.Identity);
                    w.WriteBool(false);
                    peer.Send(w.Span, DeliveryMethod.Sequenced);
                    lock (Latencies) { MessagesSent++; StatesExpected += PlayersInRoom - 1; }
                }
                if (callsPerSecond > 0 && now >= nextCall)
                {
                    nextCall = Math.Max(nextCall + 1.0 / callsPerSecond, now) + (nextCall == 0 ? Random.Shared.NextDouble() / callsPerSecond : 0);
                    w.Begin(MessageType.Rpc).WriteInt(ViewId);
                    w.WriteString("RPC_Bench");
                    w.WriteByte((byte)RpcTarget.All);
                    w.WriteInt(0);
                    ValueCodec.WriteArgs(w, [now, callSeq++]);
                    Reliable();
                    lock (Latencies) { MessagesSent++; CallsExpected += PlayersInRoom; }
                }
            }
            manager.ManualUpdate(dtMs);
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
            lock (Latencies) MessagesReceived++;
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
                    var args = ValueCodec.ReadArgs(ref r);
                    lock (Latencies)
                    {
                        CallsReceived++;
                        Latencies.Add(now - (double)args[0]! * 1000);
                    }
                    break;
                }
                case MessageType.StateEvent:
                {
                    r.ReadInt(); r.ReadDouble();
                    var sentAt = r.ReadVector3().X;
                    var delta = (now % 100_000) - sentAt;
                    if (delta < 0) delta += 100_000;
                    lock (Latencies) { StatesReceived++; Latencies.Add(delta); }
                    break;
                }
            }
        }

        public void Dispose() => manager.Stop();
    }
}
