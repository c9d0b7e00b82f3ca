/*
 * Tests how ObjectStateSmoothing sends an owner's pose over a stream and replays it on a copy
 * slightly in the past. Pair builds both ends in one HeadlessHost with 0.02 s frames: the test
 * moves the owner, steps the host, then reads the copy's transform. Extra receivers on the same
 * stream let a test look at the traffic without taking states from the copy. The last two tests
 * cover input rules, namely states that arrive out of order and invalid send rates.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Smoothing;

namespace Quillmarsh.Engine.Tests.Smoothing;

public class ObjectStateSmoothingTests
{
    /// <summary>An owner object and its remote copy in one game, joined by an in-process stream on the game's clock.</summary>
    private sealed class Pair : IDisposable
    {
        public readonly HeadlessHost Host = new(0.02f);
        public readonly ObjectStateSmoothing Owner;
        public readonly ObjectStateSmoothing Copy;
        public readonly InProcessStateStream Stream;

        public Pair(float sendRate = 20f)
        {
            // The stream reads the clock through a delegate, so states are timed by the host's
            // current time and not by the time at construction.
            Stream = new InProcessStateStream(() => Host.Runtime.Clock.UnscaledTime);
            Owner = new GameObject("owner").AddComponent<ObjectStateSmoothing>();
            Owner.Channel = Stream.Owner;
            Owner.SendRate = sendRate;
            Copy = new GameObject("copy").AddComponent<ObjectStateSmoothing>();
            Copy.Channel = Stream.AddReceiver();
            // The copy starts 50 units away, so finding it near the owner proves that received
            // states moved it.
            Copy.Transform.Position = new Vector3(-50, 0, 0);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_copy_follows_the_owner_smoothly_about_a_tenth_of_a_second_behind()
    {
        using var p = new Pair();
        var positions = new List<float>();
        for (var frame = 0; frame < 100; frame++)
        {
            // The owner moves at 5 units a second along x.
            p.Owner.Transform.Position = new Vector3(frame * 0.02f * 5f, 0, 0);
            p.Host.Step();
            positions.Add(p.Copy.Transform.Position.X);
        }
        var ownerX = p.Owner.Transform.Position.X;
        var copyX = p.Copy.Transform.Position.X;
        // 0.1 s of delay at 5 units/s is half a unit, give or take a send interval and a frame.
        Assert.InRange(ownerX - copyX, 0.3f, 0.9f);
        // Between received states the copy keeps moving every frame instead of jumping each packet.
        var steps = positions.Skip(50).Zip(positions.Skip(51), (a, b) => b - a).ToList();
        // At 5 units a second a 0.02 s frame should move the copy 0.1. States go out every 0.05 s,
        // or 2.5 frames, so a copy that jumped on arrival would show steps of 0 and of 0.2 or
        // more, outside this range. The first 50 frames are skipped to leave out the start-up.
        Assert.All(steps, d => Assert.InRange(d, 0.05f, 0.15f));
    }

    [Fact]
    public void The_owner_sends_at_its_rate()
    {
        using var p = new Pair(sendRate: 10f);
        // This receiver has its own queue, so counting here does not compete with the copy, which
        // reads through another one.
        var copyEnd = p.Stream.AddReceiver();
        p.Host.Run(1f);
        var count = 0;
        while (copyEnd.TryReceive(out _)) count++;
        // One second at 10 sends a second gives 10, or 11 when a send falls at both ends of the
        // run.
        Assert.InRange(count, 10, 11);
    }

    [Fact]
    public void A_teleport_snaps_the_copy_instead_of_gliding()
    {
        using var p = new Pair();
        p.Owner.Transform.Position = new Vector3(1, 0, 0);
        // Half a second is well beyond the 0.1 s delay, so the copy is at rest on x 1 before the
        // jump.
        p.Host.Run(0.5f);
        Assert.Equal(1f, p.Copy.Transform.Position.X, 3);

        p.Owner.Transform.Position = new Vector3(100, 0, 0);
        // Teleport comes after the position is set, and the copy must land on the new pose within
        // one step. The second exact check, 0.3 s later, shows that older states do not pull it
        // back.
        p.Owner.Teleport();
        p.Host.Step();
        Assert.Equal(new Vector3(100, 0, 0), p.Copy.Transform.Position);
        p.Host.Run(0.3f);
        Assert.Equal(new Vector3(100, 0, 0), p.Copy.Transform.Position);
    }

    [Fact]
    public void A_big_move_without_teleport_is_interpolated()
    {
        using var p = new Pair();
        p.Owner.Transform.Position = new Vector3(1, 0, 0);
        p.Host.Run(0.5f);
        p.Owner.Transform.Position = new Vector3(100, 0, 0);
        var seen = new List<float>();
        for (var i = 0; i < 20; i++) { p.Host.Step(); seen.Add(p.Copy.Transform.Position.X); }
        // Without Teleport the same jump must show at least one frame strictly between the two
        // poses. Twenty frames are 0.4 s, enough for the copy to arrive by the end.
        Assert.Contains(seen, x => x > 1.5f && x < 99f);
        Assert.Equal(100f, seen[^1], 3);
    }

    [Fact]
    public void Rotations_are_interpolated_too()
    {
        using var p = new Pair();
        // The copy settles on the unrotated pose first, so the yaws collected below start from 0.
        p.Host.Run(0.3f);
        p.Owner.Transform.Rotation = EulerMath.FromEuler(0, 90, 0);
        var yaws = new List<float>();
        for (var i = 0; i < 20; i++) { p.Host.Step(); yaws.Add(p.Copy.Transform.EulerAngles.Y); }
        Assert.Contains(yaws, y => y > 5f && y < 85f);
        Assert.Equal(90f, yaws[^1], 1);
    }

    [Fact]
    public void Disabled_smoothing_neither_sends_nor_moves_and_resumes_on_the_live_pose()
    {
        using var p = new Pair();
        p.Owner.Transform.Position = new Vector3(1, 0, 0);
        p.Host.Run(0.5f);

        p.Copy.Enabled = false;
        p.Copy.Transform.Position = new Vector3(0, -10, 0); // e.g. a ragdoll lying elsewhere
        p.Owner.Transform.Position = new Vector3(5, 0, 0);
        p.Host.Run(0.5f);
        // The owner kept sending while the copy was disabled, yet the pose set by hand must stay
        // untouched.
        Assert.Equal(new Vector3(0, -10, 0), p.Copy.Transform.Position);

        p.Copy.Enabled = true;
        p.Host.Step();
        // One step after enabling, x is already 5; a glide from the old pose would still be on its
        // way.
        Assert.Equal(5f, p.Copy.Transform.Position.X, 3);

        p.Owner.Enabled = false;
        // The owner is already disabled when this receiver joins, so it stays empty only if
        // nothing is sent during the next half second.
        var probe = p.Stream.AddReceiver();
        p.Host.Run(0.5f);
        Assert.False(probe.TryReceive(out _));
    }

    [Fact]
    public void Late_and_repeated_states_are_ignored()
    {
        using var host = new HeadlessHost(0.02f);
        // The stream's clock stays at 10.0 whatever the host does, which fixes the shown time at
        // 10.0 minus the 0.1 s delay.
        var now = 10.0;
        var stream = new InProcessStateStream(() => now);
        var copy = new GameObject("copy").AddComponent<ObjectStateSmoothing>();
        copy.Channel = stream.AddReceiver();
        stream.Owner.Send(new ObjectState(9.80, new Vector3(0, 0, 0), Quaternion.Identity));
        stream.Owner.Send(new ObjectState(9.95, new Vector3(3, 0, 0), Quaternion.Identity));
        stream.Owner.Send(new ObjectState(9.85, new Vector3(99, 0, 0), Quaternion.Identity)); // late
        stream.Owner.Send(new ObjectState(9.95, new Vector3(77, 0, 0), Quaternion.Identity)); // repeated time
        host.Step();
        // Shown time 9.9 lies two thirds of the way from 9.80 to 9.95.
        Assert.Equal(2f, copy.Transform.Position.X, 3);
        // Four states were sent and two are kept: 9.85 is older than the newest one held, and the
        // second 9.95 is not newer. Had 9.85 with x 99 been slotted in, time 9.9 would lie midway
        // between 99 and 3 and show 51.
        Assert.Equal(2, copy.BufferedStates);
    }

    [Fact]
    public void The_send_rate_must_be_positive()
    {
        using var p = new Pair();
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Owner.SendRate = 0);
        // NaN needs its own case because comparisons such as NaN <= 0 are false, so a simple range
        // check would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.Owner.SendRate = float.NaN);
    }
}
