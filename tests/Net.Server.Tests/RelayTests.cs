/*
 * Drives a loopback server with raw peers that write protocol messages by hand, and checks which
 * calls, objects and states the server passes on, and to whom. InRoom seats the peers one by one,
 * so peers[i] is actor i + 1 and the first is the master. To show that something did not arrive, a
 * test sends a later message on the same ordered channel or makes a round trip, and reads the
 * recorded messages only after that has come through.
 */
using System.Numerics;
using LiteNetLib;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

public class RelayTests
{
    private const int SceneView = 5;

    /// <summary>The first peer creates the room, the others join it in order, so their actors are 1, 2, 3...</summary>
    private static RawPeer[] InRoom(LoopbackServer s, params string[] nicks)
    {
        var peers = new RawPeer[nicks.Length];
        for (var i = 0; i < nicks.Length; i++)
        {
            peers[i] = s.Connect(i + 1, nicks[i]);
            if (i == 0) peers[i].Send(new CreateRoomMessage("r", new RoomOptions()).Write);
            else peers[i].Send(new JoinRoomMessage("r", null).Write);
            // Waiting here, before the next peer connects, fixes the actor numbers; joins in
            // flight together could be numbered in another order.
            peers[i].WaitFor(MessageType.JoinedRoom, nicks[i] + " in the room");
        }
        // Peer i sees only those who come after it, so with three peers the awaited counts are 2,
        // 1 and 0.
        for (var i = 0; i < peers.Length; i++) peers[i].WaitFor(MessageType.PlayerEntered, "everyone sees everyone", peers.Length - 1 - i);
        return peers;
    }

    /// <summary>
    /// Decodes the recorded events anew on each call, so a polling wait sees new arrivals.
    /// Filtering by name keeps a marker call apart from the call under test.
    /// </summary>
    private static List<RpcEventMessage> Calls(RawPeer peer, string name) =>
        peer.All(MessageType.RpcEvent, RpcEventMessage.Read).Where(c => c.Call == name).ToList();

    [SkippableFact]
    public void Players_on_different_sockets_of_the_port_play_together()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux spreads one port's datagrams over several sockets");
        using var s = new LoopbackServer(o => o.Sockets = 2);
        var peers = new List<RawPeer> { s.Connect(1, "P1") };
        // Sixteen seats match the bound of the loop below, so no join is refused for want of room.
        // If all sixteen players landed on one socket, the loop would end and the assertion after
        // it would fail.
        peers[0].Send(new CreateRoomMessage("r", new RoomOptions { MaxPlayers = 16 }).Write);
        peers[0].WaitFor(MessageType.JoinedRoom, "P1 in the room");
        // The system picks a player's socket by address; more players come until both sockets hold some.
        while (s.Server.PeersPerSocket.Any(n => n == 0) && peers.Count < 16)
        {
            var p = s.Connect(peers.Count + 1);
            p.Send(new JoinRoomMessage("r", null).Write);
            p.WaitFor(MessageType.JoinedRoom, "joined");
            peers.Add(p);
        }
        Assert.All(s.Server.PeersPerSocket, n => Assert.True(n > 0));

        foreach (var p in peers) p.Send(new RpcMessage(SceneView, "Hello", RpcTarget.Others, 0, []).Write);
        foreach (var p in peers)
            p.WaitUntil(() => Calls(p, "Hello").Count == peers.Count - 1, "everyone's hello");
        // Senders are sorted because calls from different peers may arrive in any order. With
        // three peers, the second one expects senders 1 and 3.
        Assert.All(peers, p => Assert.Equal(Enumerable.Range(1, peers.Count).Where(a => a != peers.IndexOf(p) + 1),
            Calls(p, "Hello").Select(c => c.Sender).Order()));
    }

    [Fact]
    public void The_sender_of_a_call_is_stamped_by_the_server_and_cannot_be_claimed()
    {
        using var s = new LoopbackServer();
        var peers = InRoom(s, "Ann", "Mallory");
        var (ann, mallory) = (peers[0], peers[1]);

        // The call names player 1 in its arguments; the receiver still learns it came from actor 2.
        mallory.Send(new RpcMessage(SceneView, "Hit", RpcTarget.All, 0, [new object?[] { 100, 0, 1 }]).Write);
        ann.WaitUntil(() => Calls(ann, "Hit").Count == 1, "call arrives");
        var call = Calls(ann, "Hit")[0];
        Assert.Equal((2, SceneView), (call.Sender, call.ViewId));
        // The array was wrapped as the single argument, so it comes back as Args[0] with its three
        // values unchanged, the claimed 1 among them.
        Assert.Equal(new object?[] { 100, 0, 1 }, (object?[])call.Args[0]!);
    }

    /// <summary>
    /// Each row holds the target, the addressed actor and the expected receivers. Bob, actor 2, is
    /// the sender in all of them, so Others leaves out 2 and MasterClient means Ann, who created
    /// the room. The actor is 0 where the target is not a single player.
    /// </summary>
    public static TheoryData<RpcTarget, int, int[]> Targets => new()
    {
        { RpcTarget.All, 0, [1, 2, 3] },
        { RpcTarget.Others, 0, [1, 3] },
        { RpcTarget.MasterClient, 0, [1] },
        { RpcTarget.Player, 3, [3] },
        { RpcTarget.Player, 1, [1] },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_call_reaches_exactly_its_targets(RpcTarget target, int actor, int[] receivers)
    {
        using var s = new LoopbackServer();
        var peers = InRoom(s, "Ann", "Bob", "Cid");
        var bob = peers[1];
        bob.Send(new RpcMessage(SceneView, "Hit", target, actor, [40]).Write);
        // Bob's calls keep their order, so once his marker is everywhere the call under test has arrived wherever it went.
        bob.Send(new RpcMessage(SceneView, "Marker", RpcTarget.All, 0, []).Write);
        foreach (var p in peers) p.WaitUntil(() => Calls(p, "Marker").Count == 1, "marker");

        Assert.Equal(receivers, Enumerable.Range(1, 3).Where(id => Calls(peers[id - 1], "Hit").Count == 1));
        // A peer that got two copies would drop out of the list above and pass for one that got
        // none; this bound catches that.
        Assert.All(peers, p => Assert.True(Calls(p, "Hit").Count <= 1));
    }

    [Fact]
    public void Objects_in_another_players_id_block_and_states_for_another_players_objects_go_nowhere()
    {
        using var s = new LoopbackServer();
        var peers = InRoom(s, "Ann", "Mallory");
        var (ann, mallory) = (peers[0], peers[1]);
        // Here 1001 lies in actor 1's block and 2001 in actor 2's, so Mallory's 1005 below is
        // foreign to her and her 2001 is not.
        ann.Send(new InstantiateMessage(1001, "NetworkPlayer", Vector3.Zero, Quaternion.Identity, 0, []).Write);
        mallory.WaitFor(MessageType.InstantiateEvent, "Ann's object");

        mallory.Send(new InstantiateMessage(1005, "NetworkPlayer", Vector3.Zero, Quaternion.Identity, 0, []).Write);
        mallory.Send(new InstantiateMessage(2001, "NetworkPlayer", Vector3.Zero, Quaternion.Identity, 0, []).Write);
        // The round trip comes after both requests, so a refusal of 2001 would be recorded too and
        // would break the Single check.
        mallory.RoundTrip();
        var refusal = Assert.Single(mallory.All(MessageType.OperationFailed, OperationFailedMessage.Read));
        Assert.Equal((Operation.Instantiate, ErrorCode.NotAllowed), (refusal.Operation, refusal.Code));

        // States go on one sequenced channel, so Mallory's own sample arriving means the earlier one was handled.
        mallory.Send(new StateMessage(1001, new MotionSample(Vector3.One, Quaternion.Identity, false)).Write, DeliveryMethod.Sequenced);
        mallory.Send(new StateMessage(2001, new MotionSample(Vector3.UnitY, Quaternion.Identity, false)).Write, DeliveryMethod.Sequenced);
        ann.WaitFor(MessageType.StateEvent, "Mallory's own sample");

        // Neither the refused 1005 nor Ann's own 1001 is listed: the creator of an object gets no
        // event for it.
        Assert.Equal([2001], ann.All(MessageType.InstantiateEvent, InstantiateEventMessage.Read).Select(e => e.ViewId));
        var state = Assert.Single(ann.All(MessageType.StateEvent, StateEventMessage.Read));
        Assert.Equal((2001, Vector3.UnitY), (state.ViewId, state.Sample.Position));
    }

    [Fact]
    public void A_late_joiner_gets_the_rooms_objects_before_anything_newer()
    {
        using var s = new LoopbackServer();
        var ann = InRoom(s, "Ann")[0];
        ann.Send(new InstantiateMessage(1001, "NetworkPlayer", new Vector3(1, 2, 3), Quaternion.Identity, 2, [7, "x"]).Write);
        // Makes sure the server has handled the object before Bob connects, so what he receives is
        // the replay and not a live event.
        ann.RoundTrip();

        var bob = s.Connect(2, "Bob");
        bob.Send(new JoinRoomMessage("r", null).Write);
        bob.RoundTrip();
        var types = bob.Received.Select(m => (MessageType)m[0]).ToList();
        // Comparing the whole list in arrival order shows that the object follows JoinedRoom
        // directly and is sent only once.
        Assert.Equal([MessageType.Welcome, MessageType.JoinedRoom, MessageType.InstantiateEvent, MessageType.FriendList], types);
        var created = Assert.Single(bob.All(MessageType.InstantiateEvent, InstantiateEventMessage.Read));
        Assert.Equal((1, 1001, "NetworkPlayer", new Vector3(1, 2, 3), (byte)2), (created.Owner, created.ViewId, created.Prefab, created.Position, created.Group));
        Assert.Equal(new object?[] { 7, "x" }, created.Data);
    }
}
