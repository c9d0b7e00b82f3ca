using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

public class BadPacketTests
{
    private static byte[] JoinRoomNamed(params byte[] name)
    {
        var w = new PacketWriter();
        w.Begin(MessageType.JoinRoom);
        w.WriteUShort((ushort)name.Length);
        w.WriteRaw(name);
        w.WriteString("");
        return w.ToArray();
    }

    private static byte[] WithTrailingByte(Action<PacketWriter> write)
    {
        var w = new PacketWriter();
        write(w);
        w.WriteByte(0);
        return w.ToArray();
    }

    private static byte[] Bytes(Action<PacketWriter> write)
    {
        var w = new PacketWriter();
        write(w);
        return w.ToArray();
    }

    // Each of these, if it were read at all, would be answered with a refusal.
    public static TheoryData<string> Malformed => new() { "name not UTF-8", "trailing byte", "request on the stream channel", "unknown type" };

    private static (byte[] Data, DeliveryMethod Method) Sample(string name) => name switch
    {
        "name not UTF-8" => (JoinRoomNamed(0xC3, 0x28), DeliveryMethod.ReliableOrdered),
        "trailing byte" => (WithTrailingByte(new JoinRoomMessage("nope", null).Write), DeliveryMethod.ReliableOrdered),
        "request on the stream channel" => (Bytes(new JoinRoomMessage("nope", null).Write), DeliveryMethod.Sequenced),
        _ => ([200, 0, 0], DeliveryMethod.ReliableOrdered),
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_message_is_dropped_whole_and_counted(string name)
    {
        using var s = new LoopbackServer();
        var peer = s.Connect(1);
        var (data, method) = Sample(name);
        peer.Send(data, method);
        // The stream channel has no order with the request channel, so wait for the count before the round trip.
        peer.WaitUntil(() => s.Server.Stats.BadPackets == 1, "the bad message counted");
        peer.RoundTrip();

        Assert.Empty(peer.All(MessageType.OperationFailed, OperationFailedMessage.Read));
        Assert.Equal(1, s.Server.Stats.BadPackets);

        // The same request well formed is answered.
        peer.Send(new JoinRoomMessage("nope", null).Write);
        peer.WaitFor(MessageType.OperationFailed, "refusal");
        Assert.Equal(ErrorCode.RoomNotFound, peer.All(MessageType.OperationFailed, OperationFailedMessage.Read).Single().Code);
    }

    [Fact]
    public void A_bad_part_of_a_client_batch_costs_that_part_only()
    {
        using var s = new LoopbackServer();
        var peer = s.Connect(1);
        var w = new PacketWriter();
        BatchMessage.Begin(w);
        BatchMessage.Append(w, JoinRoomNamed(0xC3, 0x28));
        BatchMessage.Append(w, Bytes(new JoinRoomMessage("nope", null).Write));
        BatchMessage.Append(w, [200, 0, 0]);
        var batch = w.ToArray();
        BatchMessage.SetCount(batch, 3);
        peer.Send(batch);

        // The well-formed part between the two bad ones is answered; the bad ones are counted.
        peer.WaitFor(MessageType.OperationFailed, "refusal");
        peer.WaitUntil(() => s.Server.Stats.BadPackets == 2, "both bad parts counted");
        Assert.Equal(ErrorCode.RoomNotFound, peer.All(MessageType.OperationFailed, OperationFailedMessage.Read).Single().Code);
        Assert.False(peer.Disconnected);
    }

    [Fact]
    public void Repeated_bad_messages_cost_the_peer_its_connection_and_nothing_else()
    {
        using var s = new LoopbackServer(o => o.MaxBadPackets = 5);
        var ann = s.Connect(1, "Ann");
        var mallory = s.Connect(2, "Mallory");
        for (var i = 0; i < 6; i++) mallory.Send(JoinRoomNamed(0xFF));
        mallory.WaitForDisconnect();
        Assert.Equal(DisconnectCause.BadPackets, mallory.Notice?.Cause);
        ann.RoundTrip();
        Assert.False(ann.Disconnected);
        Assert.Contains(s.Log.Lines, l => l.Contains("dropped player 2"));
    }

    [Fact]
    public void A_peer_that_floods_is_disconnected_and_the_room_carries_on()
    {
        using var s = new LoopbackServer(o => o.MaxMessagesPerSecond = 50);
        var ann = s.Connect(1, "Ann");
        ann.Send(new CreateRoomMessage("r", new RoomOptions()).Write);
        ann.WaitFor(MessageType.JoinedRoom, "room");
        var flooder = s.Connect(66, "Flood");
        // The server's clock stands still, so the bucket never refills: 100 messages are all it takes.
        for (var i = 0; i < 150 && !flooder.Disconnected; i++) flooder.Send(new PingMessage(0).Write);
        flooder.WaitForDisconnect();
        Assert.Equal(DisconnectCause.Flooding, flooder.Notice?.Cause);
        Assert.Equal(1, s.Server.Stats.DroppedPeers);
        ann.RoundTrip();
        Assert.False(ann.Disconnected);
    }
}
