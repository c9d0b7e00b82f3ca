/*
 * Checks remote calls between three real clients: who receives them, in what order, with which
 * sender and argument types, and when they are dropped. ThreeInRoom seats A, B and C as actors 1,
 * 2 and 3 and registers scene view 5 on each, and the calls under test mostly go through that
 * view. Received calls collect in each player's Calls while the server is pumped.
 */
using System.Numerics;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Net.Tests;

public class RemoteCallTests
{
    private static (TestServer S, TestPlayer A, TestPlayer B, TestPlayer C) ThreeInRoom()
    {
        var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        var c = s.Connect(3);
        s.Join(b, "r");
        s.Join(c, "r");
        s.Pump(() => a.Client.CurrentRoom!.PlayerCount == 3 && b.Client.CurrentRoom!.PlayerCount == 3, "all three in");
        // Each client registers the view for itself; a call for a view that the receiver does not
        // know is dropped.
        foreach (var p in new[] { a, b, c }) p.Client.RegisterSceneView(5, "Scene");
        return (s, a, b, c);
    }

    [Theory]
    [InlineData(RpcTarget.All, new[] { 1, 2, 3 })]
    [InlineData(RpcTarget.Others, new[] { 1, 3 })]
    [InlineData(RpcTarget.MasterClient, new[] { 1 })]
    public void Each_target_reaches_exactly_its_players_with_the_true_sender(RpcTarget target, int[] receivers)
    {
        var (s, a, b, c) = ThreeInRoom();
        using var _ = s;
        b.Client.Rpc(b.Client.GetView(5)!, "Hit", target, 40, "head");
        s.Pump(() => receivers.All(id => new[] { a, b, c }[id - 1].Calls.Count == 1), "calls arrive");
        // The wait above covers only the expected receivers; this comes before the counts are
        // read, so that a stray or second copy can show up.
        s.Delivered(b, a, c);
        foreach (var p in new[] { a, b, c })
        {
            Assert.Equal(receivers.Contains(p.Id) ? 1 : 0, p.Calls.Count);
            foreach (var (view, call) in p.Calls)
            {
                Assert.Equal(5, view);
                Assert.Equal(2, call.SenderActor);
                Assert.Equal("2", call.Sender!.UserId);
                Assert.Equal([40, "head"], call.Args);
            }
        }
    }

    [Fact]
    public void A_call_to_one_player_reaches_only_that_player()
    {
        var (s, a, b, c) = ThreeInRoom();
        using var _ = s;
        // The outer array is the argument list and the inner one the single argument. With one
        // array alone, the numbers would arrive as three arguments.
        a.Client.RpcTo(a.Client.GetView(5)!, a.Client.CurrentRoom!.GetPlayer(3)!, "Hit", new object?[] { new object?[] { 1, 2, 3 } });
        s.Pump(() => c.Calls.Count == 1, "c gets it");
        s.Delivered(a, b);
        Assert.Empty(a.Calls);
        Assert.Empty(b.Calls);
        Assert.Equal(new object?[] { 1, 2, 3 }, (object?[])c.Calls[0].Call.Args[0]!);
    }

    [Fact]
    public void Calls_to_all_run_in_one_order_on_every_client_the_senders_included()
    {
        var (s, a, b, c) = ThreeInRoom();
        using var _ = s;
        var players = new[] { a, b, c };
        for (var i = 0; i < 40; i++)
        {
            foreach (var p in players) p.Client.Rpc(p.Client.GetView(5)!, "Hit", RpcTarget.All, p.Id, i);
            // Servicing only every fifth round mixes the three senders' traffic, so that a shared
            // order is not a matter of course.
            if (i % 5 == 0) foreach (var p in players) p.Client.Service();
        }
        // Three senders with 40 calls each make 120 per player, its own included.
        s.Pump(() => players.All(p => p.Calls.Count == 120), "all calls");
        var order = a.Calls.Select(x => (x.Call.SenderActor, (int)x.Call.Args[1]!)).ToList();
        Assert.Equal(order, b.Calls.Select(x => (x.Call.SenderActor, (int)x.Call.Args[1]!)));
        Assert.Equal(order, c.Calls.Select(x => (x.Call.SenderActor, (int)x.Call.Args[1]!)));
        // Each sender's own calls keep their order.
        foreach (var p in players)
            Assert.Equal(Enumerable.Range(0, 40), order.Where(o => o.SenderActor == p.Id).Select(o => o.Item2));
    }

    [Fact]
    public void Every_argument_kind_arrives_typed()
    {
        var (s, a, b, _) = ThreeInRoom();
        using var __ = s;
        object?[] args = [7, (byte)3, "text", new byte[] { 1, 2 }, new[] { 4, 5 }, new object?[] { 1, 2, 3 }, new Vector3(1, 2, 3), new Quaternion(0, 0, 0, 1), true, 1.5f, null];
        a.Client.Rpc(a.Client.GetView(5)!, "Hit", RpcTarget.Others, args);
        s.Pump(() => b.Calls.Count == 1, "arrives");
        var got = b.Calls[0].Call.Args;
        Assert.Equal(args.Length, got.Length);
        for (var i = 0; i < args.Length; i++)
        {
            // Types are compared on their own, so a byte that came back as an int is caught. A
            // null argument gives a null type on both sides.
            Assert.Equal(args[i]?.GetType(), got[i]?.GetType());
            if (args[i] is object?[] nested) Assert.Equal(nested, (object?[])got[i]!);
            else Assert.Equal(args[i], got[i]);
        }
    }

    [Fact]
    public void Unregistered_call_names_and_unknown_views_are_dropped_not_run()
    {
        var (s, a, b, _) = ThreeInRoom();
        using var __ = s;
        a.Client.Rpc(a.Client.GetView(5)!, "NotRegistered", RpcTarget.Others);
        // Only A registers view 9, so B receives a call for a view it does not have.
        var unknown = a.Client.RegisterSceneView(9, "Scene");
        a.Client.Rpc(unknown, "Hit", RpcTarget.Others);
        a.Client.Rpc(a.Client.GetView(5)!, "Hit", RpcTarget.Others, "marker");
        s.Pump(() => b.Calls.Count == 1, "marker arrives");
        Assert.Equal("marker", b.Calls[0].Call.Args[0]);
        // The two drops are the unregistered name and the unknown view. Both were sent before the
        // marker, so they have been handled by the time it arrives.
        Assert.Equal(2, b.Client.DroppedMessages);
    }
}
