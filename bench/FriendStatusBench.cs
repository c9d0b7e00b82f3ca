/*
 * Measures how long a room server takes to answer friend-status questions from many clients in the
 * same process. Run starts the server, gives each client a signed ticket and a friend list, and
 * spreads the clients over a few polling threads. The calling thread does no networking after
 * that: it posts a request time to each Asker and watches its answer counter, while the polling
 * threads send the questions and record the latencies. Connections and a first untimed round must
 * come before the two measured phases, and the threads are stopped before the clients are
 * disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using LiteNetLib;
using LiteNetLib.Utils;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Contracts.Tickets;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Bench;

/// <summary>
/// The friend-status half of <c>bench -- social</c>: players connected to one room server, each asking at once
/// for the online state of its friends; the time from the question to its answer (p50, p99).
/// </summary>
public static class FriendStatusBench
{
    /// <summary>
    /// One clock serves the request times, the latencies and the timeouts, so its readings can be
    /// compared across threads.
    /// </summary>
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    public static void Run(int playerCount, int friendCount, int rounds)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var server = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = key });
        // Friends are the nearest neighbours on a ring, half on each side, so an odd friendCount
        // loses one. The second limit keeps the two sides from overlapping: with 10 players half
        // is at most 4, giving 8 different friends and never the player itself.
        var half = Math.Min(friendCount / 2, (playerCount - 1) / 2);
        var players = Enumerable.Range(0, playerCount).Select(k =>
        {
            var friends = new List<string>();
            for (var d = 1; d <= half; d++)
            {
                friends.Add(Id((k + d) % playerCount));
                // Adding playerCount keeps the remainder from going negative: player 0 of 10 at
                // distance 1 gets player 9. Because the ring is symmetric, friendship is mutual.
                friends.Add(Id((k - d + playerCount) % playerCount));
            }
            // Signed with the same key the server was given as its TicketKey.
            var ticket = new RoomTicket("status-" + k, Id(k), "P" + k, DateTimeOffset.UtcNow.AddHours(1)).Sign(key);
            return new Asker(server.Port, ticket, friends);
        }).ToList();
        var stop = false;
        // Leaves two processors for the rest where it can, within 2 to 8 threads: 6 processors
        // give 4 workers, 2 give 2.
        var workers = Math.Clamp(Environment.ProcessorCount - 2, 2, 8);
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            // Taking the index modulo the worker count gives each player to exactly one thread, so
            // a client's Poll does not run on two threads at once.
            var mine = players.Where((_, i) => i % workers == w).ToList();
            while (!Volatile.Read(ref stop))
            {
                foreach (var p in mine) p.Poll();
                // An answer is noticed only when its client is polled, so this pause is part of
                // the measured latency.
                Thread.Sleep(1);
            }
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        try
        {
            if (!WaitFor(() => players.All(p => p.Connected), 30)) { Console.WriteLine("friend_status: players could not connect"); return; }
            // A first round makes everyone a friend of those it asks about.
            foreach (var p in players) p.Ask();
            // The result is not checked: after 30 seconds the run goes on with whatever has been
            // answered.
            WaitFor(() => players.All(p => p.Answers >= 1), 30);
            Console.WriteLine($"friend_status_players: {playerCount}, friends each: {2 * half}, rounds: {rounds}");
            // All players in the same instant, then spread over each second as players open their lists.
            Measure("friend_status_burst", players, rounds, spreadMs: 0, 2 * half);
            Measure("friend_status_spread_1s", players, rounds, spreadMs: 1000, 2 * half);
        }
        finally
        {
            // The flag goes first so the workers can leave their loops, then each join waits at
            // most two seconds, and only then are the clients stopped. The early return above
            // passes through here too.
            Volatile.Write(ref stop, true);
            threads.ForEach(t => t.Join(2000));
            players.ForEach(p => p.Dispose());
        }
    }

    private static void Measure(string name, List<Asker> players, int rounds, int spreadMs, int friendsEach)
    {
        // Drops the latencies of the first round or of the previous phase, so each phase reports
        // its own.
        foreach (var p in players) p.Latencies.Clear();
        var random = new Random(11);
        var online = 0L;
        for (var r = 0; r < rounds; r++)
        {
            // The counters are copied before anything is asked; a player is done with the round
            // once its counter has passed its copy. The next round starts when all are done or
            // after 30 seconds.
            var before = players.Select(p => p.Answers).ToArray();
            var now = Clock.Elapsed.TotalMilliseconds;
            // The upper bound of Next is exclusive, hence the + 1: a spread of 0 always gives 0,
            // and 1000 gives 0 to 1000 ms.
            foreach (var p in players) p.AskAt(now + random.Next(0, spreadMs + 1));
            WaitFor(() => players.Select((p, i) => p.Answers > before[i]).All(x => x), 30);
        }
        var latencies = new List<double>();
        foreach (var p in players)
        {
            lock (p.Latencies) latencies.AddRange(p.Latencies);
            online += p.LastOnline;
        }
        latencies.Sort();
        Console.WriteLine($"{name}_answers: {latencies.Count} of {(long)players.Count * rounds}, friends seen online in the last: {online} of {(long)players.Count * friendsEach}");
        if (latencies.Count == 0) return;
        // Truncated indexes into the sorted list: 150 answers give index 75 here and 148 for p99.
        Console.WriteLine($"{name}_p50_ms: {latencies[latencies.Count / 2]:F2}");
        Console.WriteLine($"{name}_p99_ms: {latencies[(int)(latencies.Count * 0.99)]:F2}");
    }

    private static string Id(int k) => (1000 + k).ToString(CultureInfo.InvariantCulture);

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var end = Clock.Elapsed.TotalSeconds + seconds;
        while (Clock.Elapsed.TotalSeconds < end)
        {
            if (condition()) return true;
            Thread.Sleep(5);
        }
        // A last look, since the condition may have come true during the final sleep.
        return condition();
    }

    /// <summary>One connected player that asks for its friends' state and times the answers.</summary>
    private sealed class Asker : IDisposable
    {
        private readonly EventBasedNetListener listener = new();
        private readonly NetManager manager;
        private readonly List<string> friends;
        private NetPeer? peer;
        private volatile bool askRequested;
        private double askedAt, askAt;

        public Asker(int port, string ticket, List<string> friends)
        {
            this.friends = friends;
            manager = new NetManager(listener) { AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 10000 };
            listener.PeerConnectedEvent += p => peer = p;
            listener.NetworkReceiveEvent += (_, reader, _, _) => Receive(reader.GetRemainingBytesSpan());
            // Manual mode starts no threads in the library, so nothing moves until Poll is called.
            // The handlers are attached before this.
            manager.StartInManualMode(0);
            var hello = new PacketWriter();
            new ConnectRequest(NetProtocol.Version, "bench", "bench", "eu", ticket).Write(hello);
            var data = new NetDataWriter();
            data.Put(hello.ToArray());
            manager.Connect("127.0.0.1", port, data);
        }

        /// <summary>
        /// Set by the server's Welcome message, not by the transport connection, which only fills
        /// in peer.
        /// </summary>
        public volatile bool Connected;
        public volatile int Answers;
        public int LastOnline;
        public List<double> Latencies { get; } = new();

        public void Ask() => AskAt(0);

        public void AskAt(double ms)
        {
            // The time is written before the volatile flag, so a polling thread that sees the flag
            // also sees this time. There is one slot: asking again before the question is sent
            // replaces the earlier time.
            askAt = ms;
            askRequested = true;
        }

        public void Poll()
        {
            manager.PollEvents();
            manager.ManualUpdate(1);
            // A request stays pending until the peer is connected and its time has come; a time of
            // 0 is due at once.
            if (!askRequested || peer == null || Clock.Elapsed.TotalMilliseconds < askAt) return;
            askRequested = false;
            var w = new PacketWriter(512);
            new FindFriendsMessage(friends).Write(w);
            // Stamped after the message is built and just before it is sent, so neither the wait
            // for askAt nor the writing counts as latency.
            askedAt = Clock.Elapsed.TotalMilliseconds;
            peer.Send(w.Span, DeliveryMethod.ReliableOrdered);
        }

        private void Receive(ReadOnlySpan<byte> data)
        {
            // Each part of a batch is a whole message with its own type byte, so it goes through
            // this method again; a batch of two parts makes two nested calls.
            if (data[0] == (byte)MessageType.Batch)
            {
                var b = new PacketReader(data);
                b.ReadByte();
                var count = BatchMessage.ReadCount(ref b);
                for (var i = 0; i < count; i++) Receive(BatchMessage.ReadPart(ref b));
                return;
            }
            var r = new PacketReader(data);
            var type = (MessageType)r.ReadByte();
            if (type == MessageType.Welcome) Connected = true;
            if (type != MessageType.FriendList) return;
            var answer = FriendListMessage.Read(ref r);
            // Locked because Measure copies this list from another thread.
            lock (Latencies) Latencies.Add(Clock.Elapsed.TotalMilliseconds - askedAt);
            LastOnline = answer.Friends.Count(f => f.IsOnline);
            // Raised last, so whoever sees the new count finds the latency and LastOnline already
            // stored. Only the thread polling this client increments it.
            Answers++;
        }

        public void Dispose() => manager.Stop();
    }
}
