using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Security.Cryptography;
using LiteNetLib;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Net.Tests;

public class SafetyTests
{
    public static TheoryData<string> BadTickets => new() { "forged", "expired", "garbage", "" };

    [Theory]
    [MemberData(nameof(BadTickets))]
    public void A_connection_without_a_valid_signed_ticket_is_refused(string kind)
    {
        using var s = new TestServer();
        using var otherKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var ticket = kind switch
        {
            "forged" => s.Ticket(1, "Ann", otherKey),
            "expired" => s.Ticket(1, "Ann", life: TimeSpan.FromSeconds(-5)),
            "garbage" => "a.b.c",
            _ => "",
        };
        var p = new TestPlayer(s, 1);
        Assert.True(p.Client.Connect(s.Settings(ticket)));
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (p.Disconnected == null && DateTime.UtcNow < deadline) { p.Client.Service(); Thread.Sleep(2); }
        Assert.Equal(DisconnectCause.InvalidTicket, p.Disconnected);
        Assert.StartsWith("room ticket refused", p.Client.LastDisconnectMessage);
        p.Client.Dispose();
    }

    [Fact]
    public void A_client_of_another_protocol_version_is_refused_with_a_clear_cause()
    {
        using var s = new TestServer();
        using var raw = new RawPeer(s.Server.Port, s.Ticket(1, "A"), version: 999);
        SpinWait.SpinUntil(() => raw.Disconnected, 5000);
        Assert.Equal(DisconnectCause.ProtocolMismatch, raw.Cause);
    }

    [Fact]
    public void The_sender_of_a_call_is_stamped_by_the_server_and_cannot_be_claimed()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        a.Client.RegisterSceneView(5, "Scene");
        using var raw = new RawPeer(s.Server.Port, s.Ticket(66, "Mallory"));
        SpinWait.SpinUntil(() => raw.Connected, 5000);
        var w = new PacketWriter();
        w.Begin(MessageType.JoinRoom).WriteString("r");
        w.WriteString("");
        raw.Send(w);
        s.Pump(() => a.Saw("entered 66"), "raw peer joins");

        // The call names player 1 in its arguments; the receiver still learns it came from 66.
        w.Begin(MessageType.Rpc).WriteInt(5);
        w.WriteString("Hit");
        w.WriteByte((byte)RpcTarget.All);
        w.WriteInt(0);
        ValueCodec.WriteArgs(w, [new object?[] { 100, 0, 1 }]);
        raw.Send(w);
        s.Pump(() => a.Calls.Count == 1, "call arrives");
        Assert.Equal("66", a.Calls[0].Call.Sender!.UserId);
        Assert.Equal("Mallory", a.Calls[0].Call.Sender!.NickName);

        // Creating an object in player 1's id block, or streaming its states, is refused.
        var own = a.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.Zero, Quaternion.Identity);
        var samples = 0;
        own.StateReceived += (_, _, _) => samples++;
        w.Begin(MessageType.Instantiate).WriteInt(1005);
        w.WriteString(TestPlayer.PlayerPrefab);
        w.WriteVector3(Vector3.Zero);
        w.WriteQuaternion(Quaternion.Identity);
        w.WriteByte(0);
        ValueCodec.WriteArgs(w, []);
        raw.Send(w);
        w.Begin(MessageType.State).WriteInt(own.ViewId);
        w.WriteVector3(Vector3.One);
        w.WriteQuaternion(Quaternion.Identity);
        w.WriteBool(false);
        raw.Send(w, DeliveryMethod.Sequenced);
        s.PumpFor(0.3);
        Assert.Equal([own.ViewId], a.Created);
        Assert.Equal(0, samples);
        Assert.Contains(raw.Received, m => m[0] == (byte)MessageType.OperationFailed);
    }

    [Fact]
    public void A_peer_that_floods_is_disconnected_and_the_room_carries_on()
    {
        using var s = new TestServer(o => o.MaxMessagesPerSecond = 50);
        var a = s.CreateRoom(s.Connect(1), "r");
        using var raw = new RawPeer(s.Server.Port, s.Ticket(66, "Flood"));
        SpinWait.SpinUntil(() => raw.Connected, 5000);
        var w = new PacketWriter();
        w.Begin(MessageType.Ping).WriteDouble(0);
        for (var i = 0; i < 500 && !raw.Disconnected; i++) raw.Send(w);
        SpinWait.SpinUntil(() => raw.Disconnected, 5000);
        Assert.Equal(DisconnectCause.Flooding, raw.Cause);
        Assert.True(s.Server.Stats.DroppedPeers >= 1);
        s.PumpFor(0.2);
        Assert.True(a.Client.InRoom);
    }

    [Fact]
    public void Fuzzed_and_random_packets_leave_the_server_and_other_rooms_unaffected()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        s.Join(b, "r");
        a.Client.RegisterSceneView(5, "Scene");
        b.Client.RegisterSceneView(5, "Scene");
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
        var callsSent = 0;
        while (DateTime.UtcNow < end)
        {
            // Raw datagrams at the transport.
            var junk = new byte[rng.Next(1, 1500)];
            rng.NextBytes(junk);
            udp.Send(junk, junk.Length, target);

            // Mutated protocol messages from connected peers; replace the ones the server dropped.
            fuzzers.RemoveAll(f => { if (f.Disconnected) { f.Dispose(); return true; } return false; });
            if (fuzzers.Count < 3) fuzzers.Add(new RawPeer(s.Server.Port, s.Ticket(nextId++, "Fuzz")));
            foreach (var f in fuzzers.Where(f => f.Connected))
            {
                var msg = samples[rng.Next(samples.Count)].ToArray();
                var mutation = rng.Next(4);
                if (mutation == 0) Array.Resize(ref msg, rng.Next(1, msg.Length + 1));
                else if (mutation == 1) msg[rng.Next(msg.Length)] = (byte)rng.Next(256);
                else if (mutation == 2) { msg = new byte[rng.Next(1, 64)]; rng.NextBytes(msg); }
                else { Array.Resize(ref msg, msg.Length + rng.Next(1, 20_000)); }
                var method = rng.Next(3) == 0 ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;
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

        s.Pump(() => b.Calls.Count(c => c.Call.SenderActor == 1) == callsSent, "every call of the real player arrived");
        Assert.Equal(Enumerable.Range(0, callsSent), b.Calls.Where(c => c.Call.SenderActor == 1).Select(c => (int)c.Call.Args[0]!));
        Assert.True(a.Client.InRoom && b.Client.InRoom);
        Assert.True(s.Server.Stats.BadPackets > 0, "fuzzing reached the protocol layer");
        Assert.True(s.Server.Stats.DroppedPeers > 0, "peers that kept sending bad packets were dropped");
        Assert.True(sent > 100);

        // The server still serves new players.
        var c = s.Connect(3);
        s.Join(c, "r");
        Assert.Equal(["1", "2", "3"], c.Client.CurrentRoom!.Players.Where(p => p.UserId is "1" or "2" or "3").Select(p => p.UserId));
    }

    [Fact]
    public void A_taken_port_gives_a_message_naming_it_and_the_option()
    {
        using var s = new TestServer();
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var e = Assert.Throws<PortInUseException>(() => RoomServer.Start(new RoomServerOptions { Port = s.Server.Port, TicketKey = key, PortOptionName = "--rooms-port" }));
        Assert.Contains(s.Server.Port.ToString(), e.Message);
        Assert.Contains("--rooms-port", e.Message);
    }

    [Fact]
    public void A_second_connection_of_the_same_player_replaces_the_first()
    {
        using var s = new TestServer();
        var first = s.CreateRoom(s.Connect(1), "r");
        var watcher = s.Connect(2);
        s.Join(watcher, "r");
        var second = s.Connect(1);
        s.Pump(() => first.Disconnected != null, "first dropped");
        Assert.Equal(DisconnectCause.ReplacedByNewConnection, first.Disconnected);
        s.Pump(() => watcher.Saw("left 1"), "the room forgets the old connection");
        Assert.True(second.Client.IsConnectedAndReady);
    }
}
