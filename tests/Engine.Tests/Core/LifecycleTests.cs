/*
 * Checks when the engine calls a behaviour's lifecycle methods, when destruction takes effect, how
 * fixed and scaled time advance, and how component lookups, prefabs and failing hooks behave. A
 * test creates a HeadlessHost first, then its objects, and moves time on through host.Step. Most
 * tests hand one shared list to their LifecycleRecorder components, act, and compare the entries
 * with the expected calls. Activation and enabling are expected to act at once, while Destroy
 * waits for the end of a frame.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class LifecycleTests
{
    // Each case acts on a started behaviour (or a fresh one) and lists the calls the log must then hold.
    [Theory]
    [InlineData("add and step", "Awake,OnEnable,Start,Update,LateUpdate")]
    [InlineData("deactivate then activate", "OnDisable,OnEnable")]
    [InlineData("disable then step", "OnDisable")]
    [InlineData("re-enable then step", "OnDisable,OnEnable,Update,LateUpdate")]
    [InlineData("destroy then step", "Update,LateUpdate,OnDisable,OnDestroy")]
    [InlineData("destroy while inactive", "OnDisable,OnDestroy")]
    [InlineData("deactivate parent", "OnDisable")]
    [InlineData("reparent under inactive", "OnDisable")]
    [InlineData("add to inactive, never activated, destroy", "")]
    [InlineData("add to inactive then activate and step", "Awake,OnEnable,Start,Update,LateUpdate")]
    [InlineData("disabled before first frame, then enabled", "Awake,OnEnable,OnDisable,OnEnable,Start,Update,LateUpdate")]
    public void Lifecycle_calls_follow_the_engine_order(string scenario, string expected)
    {
        // The host must come before the objects, since these GameObject constructors are not told
        // which runtime to join.
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("target");
        go.Transform.SetParent(parent.Transform);
        var log = new List<string>();

        // Plays one frame so the start-up calls are over, then empties the log, leaving a case
        // with just what its own action causes.
        LifecycleRecorder Started()
        {
            var r = go.AddComponent(new LifecycleRecorder { Log = log });
            host.Step();
            log.Clear();
            return r;
        }

        switch (scenario)
        {
            case "add and step":
                go.AddComponent(new LifecycleRecorder { Log = log });
                host.Step();
                break;
            case "deactivate then activate":
                Started();
                // No step follows, so both expected calls must come from inside SetActive itself.
                go.SetActive(false);
                go.SetActive(true);
                break;
            case "disable then step":
                Started().Enabled = false;
                host.Step();
                break;
            case "re-enable then step":
            {
                var r = Started();
                // The two switches log OnDisable and OnEnable at once. The step adds Update and
                // LateUpdate but no second Start, as that ran in Started().
                r.Enabled = false;
                r.Enabled = true;
                host.Step();
                break;
            }
            case "destroy then step":
                Started();
                // The object lives through the coming frame, so Update and LateUpdate are logged
                // before OnDisable and OnDestroy.
                GameObject.Destroy(go);
                host.Step();
                break;
            case "destroy while inactive":
                Started();
                // OnDisable is logged here, so the later destroy must add OnDestroy alone.
                go.SetActive(false);
                GameObject.Destroy(go);
                host.Step();
                break;
            case "deactivate parent":
                Started();
                // The target's own active flag is untouched; an inactive ancestor is enough to
                // disable its components.
                parent.SetActive(false);
                host.Step();
                break;
            case "reparent under inactive":
            {
                Started();
                var hidden = new GameObject("hidden");
                hidden.SetActive(false);
                go.Transform.SetParent(hidden.Transform);
                host.Step();
                break;
            }
            case "add to inactive, never activated, destroy":
                // Deactivating before the component is added holds back Awake. A behaviour that
                // has not woken gets no OnDestroy either, hence the empty log.
                go.SetActive(false);
                go.AddComponent(new LifecycleRecorder { Log = log });
                host.Step();
                GameObject.Destroy(go);
                host.Step();
                break;
            case "add to inactive then activate and step":
                go.SetActive(false);
                go.AddComponent(new LifecycleRecorder { Log = log });
                host.Step();
                go.SetActive(true);
                host.Step();
                break;
            case "disabled before first frame, then enabled":
            {
                var r = go.AddComponent(new LifecycleRecorder { Log = log });
                // Awake and OnEnable have already run inside AddComponent, so this logs OnDisable.
                // Start stays pending through the disabled frame and comes in the first enabled
                // one.
                r.Enabled = false;
                host.Step();
                r.Enabled = true;
                host.Step();
                break;
            }
            default:
                // Without this, a mistyped scenario would leave the log empty and could pass where
                // no calls are expected.
                throw new ArgumentException(scenario);
        }

        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void A_built_batch_wakes_only_after_every_object_exists()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Build holds back Awake and OnEnable until the callback returns, then wakes the objects
        // in creation order, without a step.
        host.Runtime.Build(() =>
        {
            var a = new GameObject("a").AddComponent(new LifecycleRecorder { Log = log, Label = "a" });
            log.Add("a created");
            var b = new GameObject("b").AddComponent(new LifecycleRecorder { Log = log, Label = "b" });
            log.Add("b created");
            return a;
        });
        Assert.Equal("a created,b created,a.Awake,a.OnEnable,b.Awake,b.OnEnable", string.Join(",", log));
    }

    [Fact]
    public void Fixed_update_runs_at_fifty_hertz_whatever_the_frame_rate()
    {
        // A 0.1 s frame holds five steps of 0.02 s, so ten frames give 50 fixed updates against 10
        // ordinary ones.
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var log = new List<string>();
        new GameObject().AddComponent(new LifecycleRecorder { Log = log, RecordFixed = true });
        host.Step(10); // one second
        Assert.Equal(50, log.Count(l => l == "FixedUpdate"));
        Assert.Equal(10, log.Count(l => l == "Update"));
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_scaled_time_but_not_real_time()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var log = new List<string>();
        new GameObject().AddComponent(new LifecycleRecorder { Log = log, RecordFixed = true });
        host.Step(2);
        // Saved as read, about 0.2 after two frames, so the check after the pause can be exact.
        var scaled = host.Runtime.Clock.Time;
        host.Runtime.Clock.TimeScale = 0f;
        log.Clear();
        host.Step(10);
        Assert.Equal(scaled, host.Runtime.Clock.Time);
        Assert.Equal(0f, host.Runtime.Clock.DeltaTime);
        Assert.Equal(0.1f, host.Runtime.Clock.UnscaledDeltaTime, 5);
        // Real time counts all twelve frames of 0.1 s: two before the pause and ten during it.
        Assert.Equal(1.2, host.Runtime.Clock.RealtimeSinceStartup, 5);
        Assert.DoesNotContain("FixedUpdate", log);
        Assert.Equal(10, log.Count(l => l == "Update"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("doomed");
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        Assert.Same(go, GameObject.Find("doomed"));
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("doomed"));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var go = new GameObject("later");
        // Four frames reach 0.4 s, short of the delay. Ten more at scale zero add nothing, though
        // real time passes 0.5 s. The last two bring scaled time to about 0.6, clear of rounding
        // at exactly 0.5.
        GameObject.Destroy(go, 0.5f);
        host.Step(4);
        Assert.False(go.IsDestroyed);
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(10);
        Assert.False(go.IsDestroyed);
        host.Runtime.Clock.TimeScale = 1f;
        host.Step(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject();
        var r = go.AddComponent(new LifecycleRecorder { Log = log });
        host.Step();
        GameObject.Destroy(r);
        host.Step();
        Assert.False(go.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Null(go.GetComponent<LifecycleRecorder>());
        // Just the tail is compared, because the log also holds the start-up calls and frame
        // updates.
        Assert.EndsWith("OnDisable,OnDestroy", string.Join(",", log));
    }

    [Fact]
    public void Lookups_cover_children_inactive_ones_on_request_and_parents()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var grandchild = new GameObject("grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var found = grandchild.AddComponent(new LifecycleRecorder());
        // This makes the grandchild inactive in the hierarchy although its own flag is still set,
        // so the default search skips it.
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<LifecycleRecorder>());
        Assert.Same(found, root.GetComponentInChildren<LifecycleRecorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<LifecycleRecorder>(includeInactive: true));
        // The component sits on the grandchild itself, so the upward search includes the object it
        // starts from.
        Assert.Same(found, grandchild.GetComponentInParent<LifecycleRecorder>());
    }

    [Fact]
    public void Prefab_instances_wake_after_the_whole_tree_exists()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var prefab = new Prefab("crate", () =>
        {
            var go = new GameObject("crate");
            go.AddComponent(new LifecycleRecorder { Log = log, Label = "root" });
            var lid = new GameObject("lid");
            lid.Transform.SetParent(go.Transform, false);
            lid.AddComponent(new LifecycleRecorder { Log = log, Label = "lid" });
            // Logged as the builder's last act, so any wake-up during building would show up ahead
            // of it.
            log.Add("built");
            return go;
        });
        var parent = new GameObject("shelf");
        parent.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var instance = GameObject.Instantiate(prefab, parent.Transform);
        Assert.Equal("built,root.Awake,root.OnEnable,lid.Awake,lid.OnEnable", string.Join(",", log));
        // The crate was built without a position, so reading the shelf's shows that Instantiate
        // attaches it by local pose.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), instance.Transform.Position);
        Assert.NotNull(instance.Transform.Find("lid"));
    }

    [Fact]
    public void A_failing_system_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(0.1f);
        var lines = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        // Both hooks throw each time they are raised. Two LateUpdate entries then prove that each
        // frame ran on past the failures.
        host.Runtime.Updated += () => throw new InvalidOperationException("ui broke");
        host.Runtime.FixedStepping += () => throw new InvalidOperationException("physics broke");
        var log = new List<string>();
        new GameObject().AddComponent(new LifecycleRecorder { Log = log });
        host.Step(2);
        Assert.Equal(2, log.Count(l => l == "LateUpdate"));
        Assert.Contains(lines, l => l.Contains("ui broke"));
        Assert.Contains(lines, l => l.Contains("physics broke"));
        // The flag must be cleared even when a hook throws, or later code would believe it is
        // still inside a fixed step.
        Assert.False(host.Runtime.Clock.InFixedStep);
    }
}
