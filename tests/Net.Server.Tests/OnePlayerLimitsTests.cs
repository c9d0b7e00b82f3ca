using System.Numerics;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

public class OnePlayerLimitsTests
{
    [Fact]
    public void One_ticket_opens_only_a_few_connections_whatever_application_it_names()
    {
        using var s = new LoopbackServer(o => o.MaxConnectionsPerPlayer = 3);
        var ticket = s.Ticket(7, "Mallory");
        var admitted = Enumerable.Range(0, 3).Select(i => s.Attempt(ticket, appId: "app-" + i)).ToList();
        foreach (var peer in admitted) peer.WaitFor(MessageType.Welcome, "welcome");

        var fourth = s.Attempt(ticket, appId: "app-3");
        fourth.WaitForDisconnect();
        Assert.Equal(DisconnectCause.Flooding, fourth.Notice?.Cause);
        Assert.Contains("already has 3 connections", fourth.Notice?.Message);

        // The same application again replaces its connection, as a quick reconnect must.
        var reconnect = s.Attempt(ticket, appId: "app-0");
        reconnect.WaitFor(MessageType.Welcome, "reconnect welcomed");
        admitted[0].WaitForDisconnect();
        Assert.Equal(DisconnectCause.ReplacedByNewConnection, admitted[0].Notice?.Cause);

        // Someone else is let in as before.
        s.Connect(8, "Ann").RoundTrip();
    }

    private static void Spawn(RawPeer peer, int viewId, int bytes) =>
        peer.Send(new InstantiateMessage(viewId, "Crate", Vector3.Zero, Quaternion.Identity, 0, [new byte[bytes]]).Write);

    [Fact]
    public void What_one_player_caches_is_capped_over_all_its_connections_and_rooms()
    {
        using var s = new LoopbackServer(o => o.MaxCachedBytesPerPlayer = 20_000);
        var rooms = new[] { "app-a", "app-b" }.Select(app =>
        {
            var peer = s.Connect(7, "Mallory", app);
            peer.Send(new CreateRoomMessage("r", new RoomOptions()).Write);
            peer.WaitFor(MessageType.JoinedRoom, "room in " + app);
            return peer;
        }).ToArray();

        for (var i = 1; i <= 5; i++) Spawn(rooms[0], 1000 + i, 7000);
        rooms[0].RoundTrip();
        Spawn(rooms[1], 1001, 7000);
        rooms[1].RoundTrip();
        Assert.Equal(2, rooms[0].All(MessageType.OperationFailed, OperationFailedMessage.Read).Count());
        Assert.Contains("of this player", rooms[1].All(MessageType.OperationFailed, OperationFailedMessage.Read).Single().Message);

        // A late joiner is sent what was kept, and may still add its own.
        var ann = s.Connect(8, "Ann", "app-a");
        ann.Send(new JoinRoomMessage("r", null).Write);
        ann.WaitFor(MessageType.JoinedRoom, "Ann in the room");
        Spawn(ann, 2001, 7000);
        ann.RoundTrip();
        Assert.Equal(3, ann.All(MessageType.InstantiateEvent, InstantiateEventMessage.Read).Count());
        Assert.Empty(ann.All(MessageType.OperationFailed, OperationFailedMessage.Read));
        rooms[0].WaitFor(MessageType.InstantiateEvent, "Ann's object");
    }
}
