/*
 * Checks which trigger enter and exit events are sent, to whom and how often. Tests attach a
 * Recorder to the objects of interest, move or toggle colliders between host steps, and compare
 * the recorded lines in order. Events are delivered while the host steps, so a change made through
 * a Transform or SetActive shows up in a log only after the next Step. Exact list comparisons also
 * catch duplicate events during a long stay.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Writes one line per event, naming the other collider, so that a test can compare order and
    /// count in a single assertion.
    /// </summary>
    private sealed class Recorder : Behaviour, ITriggerHandler
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void A_moved_object_enters_and_exits_a_trigger_once_each()
    {
        using var f = new PhysicsFixture();
        var volume = f.AddBox("volume", new Vector3(10, 3, 10), new Vector3(2, 2, 2), SampleLayers.Course, trigger: true);
        var volumeLog = volume.GameObject.AddComponent<Recorder>();
        var checker = f.AddCollider<SphereCollider>("checker", new Vector3(10, 3, 5));
        // Both sides are triggers here, so the test also shows that two triggers report each
        // other, and that neither needs a Rigidbody.
        checker.IsTrigger = true;
        checker.Tag = "WaterChecker";
        var checkerLog = checker.GameObject.AddComponent<Recorder>();
        f.Host.Step(3);
        Assert.Empty(volumeLog.Events);

        checker.Transform.Position = new Vector3(10, 3, 10);
        // Five frames of overlap must still give a single enter, since a stay is not reported
        // again.
        f.Host.Step(5);
        Assert.Equal(new[] { "enter checker" }, volumeLog.Events);
        Assert.Equal(new[] { "enter volume" }, checkerLog.Events);

        checker.Transform.Position = new Vector3(10, 3, 20);
        f.Host.Step(2);
        Assert.Equal(new[] { "enter checker", "exit checker" }, volumeLog.Events);
    }

    /// <summary>
    /// The recorder sits on the object with the Rigidbody while the trigger collider sits on its
    /// child, so the event has to travel from the collider to the body that owns it.
    /// </summary>
    [Fact]
    public void The_body_the_trigger_belongs_to_hears_of_its_child_triggers()
    {
        using var f = new PhysicsFixture();
        var pad = new GameObject("pad");
        pad.Transform.Position = new Vector3(10, 2, 10);
        var body = pad.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var log = pad.AddComponent<Recorder>();
        var child = new GameObject("pad trigger");
        child.Transform.SetParent(pad.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0.07f, 0);
        var box = child.AddComponent<BoxCollider>();
        box.IsTrigger = true;

        var player = f.AddCollider<CapsuleCollider>("player", new Vector3(10, 2.5f, 10), SampleLayers.Player);
        f.Host.Step(2);
        Assert.Equal(new[] { "enter player" }, log.Events);
        // The discard only marks the local as used; the player collider matters by being in the
        // scene.
        _ = player;
    }

    /// <summary>
    /// The swimmer never moves, so the exit and the second enter come purely from switching its
    /// object off and on. The steps between let each change be noticed.
    /// </summary>
    [Fact]
    public void Deactivating_one_side_ends_the_stay_with_an_exit_for_the_other()
    {
        using var f = new PhysicsFixture();
        var water = f.AddBox("water", new Vector3(10, 3, 10), new Vector3(4, 4, 4), SampleLayers.Water, trigger: true);
        var log = water.GameObject.AddComponent<Recorder>();
        var swimmer = f.AddCollider<SphereCollider>("swimmer", new Vector3(10, 3, 10));
        f.Host.Step(2);
        swimmer.GameObject.SetActive(false);
        f.Host.Step(2);
        swimmer.GameObject.SetActive(true);
        f.Host.Step(2);
        Assert.Equal(new[] { "enter swimmer", "exit swimmer", "enter swimmer" }, log.Events);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_trigger_each_other_and_disabled_handlers_hear_nothing()
    {
        using var f = new PhysicsFixture();
        var root = new GameObject("player");
        root.Transform.Position = new Vector3(10, 2, 10);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var own = root.AddComponent<Recorder>();
        root.AddComponent<CapsuleCollider>();
        var checker = new GameObject("checker");
        // The checker sits at the root's own position and so overlaps the capsule, yet both belong
        // to one body. An event between them would add a line to the root's recorder and break the
        // count of two.
        checker.Transform.SetParent(root.Transform, false);
        checker.AddComponent<SphereCollider>().IsTrigger = true;

        var trap = f.AddBox("trap", new Vector3(10, 2, 10), Vector3.One, trigger: true);
        var trapLog = trap.GameObject.AddComponent<Recorder>();
        // Disabled before the first step, so the handler must be skipped even for the very first
        // enter.
        trapLog.Enabled = false;
        f.Host.Step(2);
        Assert.Equal(new[] { "enter trap", "enter trap" }, own.Events); // the capsule and the checker each meet the trap
        Assert.Empty(trapLog.Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_others_still_hear()
    {
        using var f = new PhysicsFixture();
        var logged = new List<string>();
        f.Runtime.Loggers.AddProvider(new LineLoggerProvider(logged.Add));
        var volume = f.AddBox("volume", new Vector3(10, 3, 10), new Vector3(2, 2, 2), trigger: true);
        // The thrower is added ahead of the recorder on the same object, so the test fails if one
        // handler's exception stops the delivery to the next.
        volume.GameObject.AddComponent<Thrower>();
        var log = volume.GameObject.AddComponent<Recorder>();
        f.AddCollider<SphereCollider>("ball", new Vector3(10, 3, 10));
        f.Host.Step(1);
        Assert.Equal(new[] { "enter ball" }, log.Events);
        Assert.Contains(logged, l => l.Contains("boom"));
    }

    /// <summary>
    /// Fails on every enter with a message the test can look for in the log.
    /// </summary>
    private sealed class Thrower : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
