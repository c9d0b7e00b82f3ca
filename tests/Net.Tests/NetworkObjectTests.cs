/*
 * Follows networked objects through their life with real clients: creation, replay to late
 * joiners, destruction, the cache limit and movement samples. The first player creates the room,
 * which makes it actor 1 and master, and clients then create objects whose view ids the test
 * players record in Created and Destroyed. Pumping until a recorded result appears orders the
 * steps. Where something must not arrive, a later message or a round trip comes first, so that the
 * absence means something.
 */
using System.Numerics;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Tests;

public class NetworkObjectTests
{
    [Fact]
    public void Instantiations_reach_everyone_and_replay_to_a_late_joiner_in_creation_order()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        s.Join(b, "r");

        var first = a.Client.Instantiate(TestPlayer.PlayerPrefab, new Vector3(1, 2, 3), Quaternion.Identity, 0, [42]);
        // Waiting between creations by different clients fixes the order in which the server sees
        // them; otherwise the second could get there first.
        s.Pump(() => b.Created.Count == 1, "first reaches b");
        var second = b.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.Zero, Quaternion.Identity);
        // A's count includes its own first object, so 2 means that B's has arrived.
        s.Pump(() => a.Created.Count == 2, "second reaches a");
        var third = a.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.One, Quaternion.Identity);
        Assert.Equal("object " + first.ViewId, first.Tag);
        Assert.True(first.IsMine);
        s.Pump(() => b.Created.Count == 3 && a.Created.Count == 3, "objects everywhere");
        a.Client.Destroy(third);
        // Once B has seen the destroy, the server has handled it, so C's join comes later and its
        // replay must leave the third object out.
        s.Pump(() => b.Destroyed.Contains(third.ViewId), "destroy reaches b");

        var c = s.Connect(3);
        s.Join(c, "r");
        s.Pump(() => c.Created.Count == 2, "replayed");
        Assert.Equal([first.ViewId, second.ViewId], c.Created);
        var replayed = c.Client.GetView(first.ViewId)!;
        Assert.Equal(new Vector3(1, 2, 3), replayed.InstantiatePosition);
        Assert.Equal([42], replayed.InstantiationData);
        Assert.Equal(1, replayed.OwnerActor);
        Assert.False(replayed.IsMine);
        Assert.Equal("1", replayed.Owner!.UserId);
    }

    [Fact]
    public void An_owners_objects_are_destroyed_for_everyone_when_it_leaves()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        s.Join(b, "r");
        var mine = b.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.Zero, Quaternion.Identity);
        var kept = a.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.Zero, Quaternion.Identity);
        s.Pump(() => a.Created.Count == 2 && b.Created.Count == 2, "created");

        b.Client.LeaveRoom();
        s.Pump(() => a.Destroyed.Contains(mine.ViewId), "leaver's object destroyed");
        Assert.DoesNotContain(kept.ViewId, a.Destroyed);
        // The leaver's own client reports its object destroyed as well, not just those who stay
        // behind.
        Assert.Contains(mine.ViewId, b.Destroyed);

        var c = s.Connect(3);
        s.Join(c, "r");
        s.Pump(() => c.Created.Count == 1, "only the kept object is replayed");
        // One created object satisfies the wait above even if another is on its way; the round
        // trip lets a wrongly replayed one arrive before the list is compared.
        s.RoundTrip(c);
        Assert.Equal([kept.ViewId], c.Created);
    }

    [Fact]
    public void A_room_caps_what_its_object_cache_may_hold()
    {
        // The room's own cap, with the per-player one out of the way.
        using var s = new TestServer(o => o.MaxCachedBytesPerPlayer = int.MaxValue);
        var a = s.CreateRoom(s.Connect(1), "r");
        // The payloads of 180 such objects come to 1,260,000 bytes. The range checked at the end,
        // 100 to 160 objects, places the cap between about 700,000 and 1,120,000 bytes of payload.
        var bulk = new byte[7000];
        for (var i = 0; i < 180; i++)
        {
            a.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.Zero, Quaternion.Identity, 0, [bulk]);
            if (i % 20 == 0) a.Client.Service();
        }
        s.Pump(() => a.Saw("refused Instantiate " + ErrorCode.InvalidRequest), "cap reached");
        // Going over the cap costs the player the new object only, not its place in the room.
        Assert.True(a.Client.InRoom);

        var b = s.Connect(2);
        s.Join(b, "r");
        s.Pump(() => b.Created.Count > 100, "replayed up to the cap");
        // The wait above ends at 101 objects; the round trip brings in the rest before the upper
        // bound is checked.
        s.RoundTrip(b);
        Assert.InRange(b.Created.Count, 100, 160);
    }

    [Fact]
    public void Only_the_owner_or_master_may_destroy_an_object()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        var c = s.Connect(3);
        s.Join(b, "r");
        s.Join(c, "r");
        var ofB = b.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.Zero, Quaternion.Identity);
        s.Pump(() => a.Created.Count == 1 && c.Created.Count == 1, "created");

        c.Client.Destroy(c.Client.GetView(ofB.ViewId)!);
        s.Pump(() => c.Saw("refused Destroy " + ErrorCode.NotAllowed), "c refused");
        Assert.Empty(a.Destroyed);

        // A does not own the object either, but it created the room and so is the master.
        a.Client.Destroy(a.Client.GetView(ofB.ViewId)!);
        s.Pump(() => b.Destroyed.Contains(ofB.ViewId), "master destroys");
    }

    [Fact]
    public void State_samples_reach_remote_copies_with_server_time_and_teleport_and_only_from_the_owner()
    {
        using var s = new TestServer();
        var a = s.CreateRoom(s.Connect(1), "r");
        var b = s.Connect(2);
        s.Join(b, "r");
        var view = a.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.Zero, Quaternion.Identity);
        // The copy must exist on B before the test can subscribe to its samples.
        s.Pump(() => b.Client.GetView(view.ViewId) != null, "copy exists");
        var copy = b.Client.GetView(view.ViewId)!;
        var samples = new List<(MotionSample State, double Time)>();
        copy.StateReceived += (_, st, t) => samples.Add((st, t));

        var before = s.Server.Time;
        a.Client.SendState(view, new MotionSample(new Vector3(1, 0, 0), Quaternion.Identity, false));
        // Samples travel on a sequenced channel, where a newer one can make an older one be
        // dropped, so the first must arrive before the second is sent.
        s.Pump(() => samples.Count >= 1, "first sample");
        a.Client.SendState(view, new MotionSample(new Vector3(50, 0, 0), Quaternion.Identity, true));
        s.Pump(() => samples.Count >= 2, "teleport sample");
        Assert.Equal(new Vector3(1, 0, 0), samples[0].State.Position);
        Assert.True(samples[1].State.Teleport);
        // The time read before the first send is the lower bound, and later samples may not carry
        // an earlier time.
        Assert.True(samples[0].Time >= before && samples[1].Time >= samples[0].Time);
        Assert.Equal(samples[1].State, copy.LastState);

        // B is not the owner: its samples for A's object go nowhere. Its own object's sample, on the same
        // sequenced channel after it, marks when the first would have arrived.
        var ofB = b.Client.Instantiate(TestPlayer.PlayerPrefab, Vector3.Zero, Quaternion.Identity);
        s.Pump(() => a.Client.GetView(ofB.ViewId) != null, "b's object on a");
        var ofBOnA = 0;
        a.Client.GetView(ofB.ViewId)!.StateReceived += (_, _, _) => ofBOnA++;
        var ownSamples = 0;
        // Counts samples arriving for A's own object; A's own sends are over by now, so a count
        // above 0 would have to come from B.
        view.StateReceived += (_, _, _) => ownSamples++;
        b.Client.SendState(copy, new MotionSample(new Vector3(9, 9, 9), Quaternion.Identity, false));
        b.Client.SendState(ofB, new MotionSample(new Vector3(2, 0, 0), Quaternion.Identity, false));
        s.Pump(() => ofBOnA == 1, "b's own sample");
        Assert.Equal(0, ownSamples);
    }
}
