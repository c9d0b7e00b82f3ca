/*
 * Checks how a room's level reaches its members and how a client's message queue holds traffic
 * while a scene loads. Setting IsMessageQueueRunning to true plays the part of a game that has
 * finished loading. Where a test expects nothing more to happen, it makes a round trip through the
 * server first, since an immediate check could pass merely by being early.
 */
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Tests;

public class SceneSyncTests
{
    [Fact]
    public void The_masters_level_is_followed_by_members_and_joiners_and_a_repeat_is_ignored()
    {
        using var s = new TestServer();
        var a = s.Connect(1);
        var b = s.Connect(2);
        a.Client.AutomaticallySyncScene = b.Client.AutomaticallySyncScene = true;
        s.CreateRoom(a, "r");
        s.Join(b, "r");

        a.Client.LoadLevel("Loading");
        s.Pump(() => b.Levels.Count == 1, "b follows");
        Assert.Equal(["Loading"], a.Levels);
        Assert.Equal(["Loading"], b.Levels);
        b.Client.IsMessageQueueRunning = a.Client.IsMessageQueueRunning = true;

        a.Client.LoadLevel("Loading");
        // Without this wait the single-entry checks could pass before a repeated request had time
        // to arrive.
        s.Delivered(a, b);
        Assert.Single(a.Levels);
        Assert.Single(b.Levels);

        var c = s.Connect(3);
        c.Client.AutomaticallySyncScene = true;
        s.Join(c, "r");
        // No pump is needed: the level request is expected to be recorded by the time Join sees
        // the client in the room.
        Assert.Equal(["Loading"], c.Levels);
        Assert.False(c.Client.IsMessageQueueRunning);
    }

    [Fact]
    public void Calls_are_held_while_loading_and_run_in_order_once_the_scene_is_ready()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        s.Join(b, "r");
        a.Client.RegisterSceneView(7, "Scene");
        b.Client.IsMessageQueueRunning = false;

        a.Client.Rpc(a.Client.GetView(7)!, "Hit", RpcTarget.Others, 1);
        a.Client.Rpc(a.Client.GetView(7)!, "Hit", RpcTarget.Others, 2);
        // Delivered waits for b's friend list answer, so that answer has to get through the paused
        // queue while the calls stay held.
        s.Delivered(a, b);
        Assert.Empty(b.Calls);

        // The new scene registers its views, then lets the queue run.
        b.Client.RegisterSceneView(7, "Scene");
        b.Client.IsMessageQueueRunning = true;
        s.Pump(() => b.Calls.Count == 2, "held calls run");
        Assert.Equal([1, 2], b.Calls.Select(x => (int)x.Call.Args[0]!));
    }

    [Fact]
    public void A_new_level_clears_the_old_scenes_objects_for_joiners()
    {
        using var s = new TestServer();
        var a = s.Connect(1);
        a.Client.AutomaticallySyncScene = true;
        s.CreateRoom(a, "r");
        a.Client.LoadLevel("MapA");
        a.Client.IsMessageQueueRunning = true;
        // This object belongs to MapA and must not reach the later joiner.
        a.Client.Instantiate(TestPlayer.PlayerPrefab, default, System.Numerics.Quaternion.Identity);
        a.Client.LoadLevel("MapB");
        a.Client.IsMessageQueueRunning = true;
        var inB = a.Client.Instantiate(TestPlayer.PlayerPrefab, default, System.Numerics.Quaternion.Identity);

        var c = s.Connect(3);
        c.Client.AutomaticallySyncScene = true;
        s.Join(c, "r");
        Assert.Equal(["MapB"], c.Levels);
        c.Client.IsMessageQueueRunning = true;
        s.Pump(() => c.Created.Count == 1, "only MapB's object");
        // Pump stops at the first created object; the round trip gives an unwanted second one time
        // to show up.
        s.RoundTrip(c);
        Assert.Equal([inB.ViewId], c.Created);
    }
}
