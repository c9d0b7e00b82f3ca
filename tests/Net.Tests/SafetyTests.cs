/*
 * Puts a live loopback server under bad traffic and duplicate logins and checks that its real
 * players notice nothing wrong. The fuzz test builds a set of well-formed messages, then for four
 * seconds interleaves raw datagrams, mutated messages from throw-away peers and numbered calls
 * from one player to another, all on the test thread. Afterwards the calls must have arrived
 * complete and in order, and a new player must still get in. The other test connects one player id
 * twice and follows how the first connection ends.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Tests;

public class SafetyTests
{
    [Fact]
    public void Fuzzed_and_random_packets_leave_the_server_and_other_rooms_unaffected()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        s.Join(b, "r");
        // The sender needs view 5 to call on, and TestPlayer records "Hit" on "Scene" views in
        // Calls, which the order check at the end reads.
        a.Client.RegisterSceneView(5, "Scene");
        b.Client.RegisterSceneView(5, "Scene");
        // The seed fixes the random sequence, but the loop is bound by time and peer state, so two
        // runs do not send identical traffic.
        var rng = new Random(1234);

        // Valid messages to mutate: every request type a client can send.
        var samples = new List<byte[]>();
        var w = new PacketWriter();
        w.Begin(MessageType.JoinRoom).WriteString("r"); w.WriteString(""); samples.Add(w.ToArray());
        w.Begin(MessageType.Rpc).WriteInt(5); w.WriteString("Hit"); w.WriteByte(0); w.WriteInt(0); ValueCodec.WriteArgs(w, [1, "x", new object?[] { 1, 2 }]); samples.Add(w.ToArray());
        w.Begin(MessageType.SetPlayerProperties); ValueCodec.WriteProperties(w, new Dictionary<string, object?> { ["L"] = 3 }); samples.Add(w.ToArray());
        w.Begin(MessageType.Instantiate).WriteInt(66001); w.WriteString("NetworkPlayer"); w.WriteVector3(Vector3.One); w.WriteQuaternion(Quaternion.Identity); w.WriteByte(0); ValueCodec.WriteArgs(w, [7]); samples.Add(w.ToArray());
        w.Begin(MessageType.CreateRoom).WriteString("x"); new RoomOptions().Write(w); samples.Add(w.ToArray());
        w.Begin(MessageType.FindFriends).WriteUShort(1); w.WriteString("1"); samples.Add(w.ToArray());

        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, s.Server.Port);
        var fuzzers = new List<RawPeer>();
        var nextId = 100;
        var sent = 0;
        var end = DateTime.UtcNow.AddSeconds(4);
        // Serves as both the next argument and the total: after three passes the calls carried 0,
        // 1 and 2, and this is 3.
        var callsSent = 0;
        while (DateTime.UtcNow < end)
        {
            // Raw datagrams at the transport.
            var junk = new byte[rng.Next(1, 1500)];
            // The upper bound of Next is exclusive, so a datagram has 1 to 1499 bytes.
            rng.NextBytes(junk);
            udp.Send(junk, junk.Length, target);

            // Mutated protocol messages from connected peers; replace the ones the server dropped.
            fuzzers.RemoveAll(f => { if (f.Disconnected) { f.Dispose(); return true; } return false; });
            // One peer at most is added per pass. Each gets a fresh id, because reusing one would
            // replace the older connection instead of adding another.
            if (fuzzers.Count < 3) fuzzers.Add(new RawPeer(s.Server.Port, s.Ticket(nextId++, "Fuzz")));
            foreach (var f in fuzzers.Where(f => f.Connected))
            {
                // ToArray copies the sample, so overwriting a byte below cannot spoil it for later
                // passes.
                var msg = samples[rng.Next(samples.Count)].ToArray();
                var mutation = rng.Next(4);
                // Four mutations: cut to between one byte and full length (so sometimes
                // unchanged), overwrite one byte, replace with 1 to 63 random bytes, or pad with
                // up to 19,999 zeros.
                if (mutation == 0) Array.Resize(ref msg, rng.Next(1, msg.Length + 1));
                else if (mutation == 1) msg[rng.Next(msg.Length)] = (byte)rng.Next(256);
                else if (mutation == 2) { msg = new byte[rng.Next(1, 64)]; rng.NextBytes(msg); }
                else { Array.Resize(ref msg, msg.Length + rng.Next(1, 20_000)); }
                var method = rng.Next(3) == 0 ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;
                // LiteNetLib does not fragment sequenced packets, so a padded message would be too
                // big to send that way.
                if (method == DeliveryMethod.Sequenced && msg.Length > 1000) Array.Resize(ref msg, 1000);
                f.Send(msg, method);
                sent++;
            }

            // The real players keep playing meanwhile.
            a.Client.Rpc(a.Client.GetView(5)!, "Hit", RpcTarget.Others, callsSent++);
            a.Client.Service();
            b.Client.Service();
            Thread.Sleep(3);
        }
        foreach (var f in fuzzers) f.Dispose();

        // Fuzz peers can send an intact JoinRoom for "r" and then their own "Hit" calls, so only
        // calls from actor 1 count.
        s.Pump(() => b.Calls.Count(c => c.Call.SenderActor == 1) == callsSent, "every call of the real player arrived");
        Assert.Equal(Enumerable.Range(0, callsSent), b.Calls.Where(c => c.Call.SenderActor == 1).Select(c => (int)c.Call.Args[0]!));
        Assert.True(a.Client.InRoom && b.Client.InRoom);
        // These counters keep the test from passing when the fuzz traffic never got as far as
        // message handling.
        Assert.True(s.Server.Stats.BadPackets > 0, "fuzzing reached the protocol layer");
        Assert.True(s.Server.Stats.DroppedPeers > 0, "peers that kept sending bad packets were dropped");
        Assert.True(sent > 100);

        // The server still serves new players.
        var c = s.Connect(3);
        s.Join(c, "r");
        // Fuzz peers may still be listed in the room, hence the filter on the three real ids.
        Assert.Equal(["1", "2", "3"], c.Client.CurrentRoom!.Players.Where(p => p.UserId is "1" or "2" or "3").Select(p => p.UserId));
    }

    [Fact]
    public void A_second_connection_of_the_same_player_replaces_the_first()
    {
        using var s = new TestServer();
        var first = s.CreateRoom(s.Connect(1), "r");
        var watcher = s.Connect(2);
        s.Join(watcher, "r");
        var second = s.Connect(1);
        // Pump also services the replaced client, which is still in the server's player list; that
        // is how it learns of its disconnect.
        s.Pump(() => first.Disconnected != null, "first dropped");
        Assert.Equal(DisconnectCause.ReplacedByNewConnection, first.Disconnected);
        s.Pump(() => watcher.Saw("left 1"), "the room forgets the old connection");
        Assert.True(second.Client.IsConnectedAndReady);
    }
}
