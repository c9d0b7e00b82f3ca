/*
 * Checks the animator from parameters and state changes through to clip events and the final bone
 * poses. Most tests build a Fixture, which puts an Animator and an EventLog on a box character,
 * then set parameters or call Play, step the host at 50 frames a second, and read states, bones or
 * logs. In the default controller layer 0 starts in Locomotion and layer 1 in Empty. Parameter and
 * Play calls act at once, while transitions, events and poses advance only with a step.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// Answers clip events by name and notes each call; Fire also takes the event's int argument,
    /// so the log shows which value was passed.
    /// </summary>
    private sealed class EventLog : Behaviour, IAnimationEventReceiver
    {
        public List<string> Calls { get; } = new();

        public void RegisterAnimationEvents(AnimationEventHandlers handlers)
        {
            handlers.Register("Fire", (int v) => Calls.Add($"Fire {v}"));
            handlers.Register("Reloading", () => Calls.Add("Reloading"));
            handlers.Register("Footstep", () => Calls.Add("Footstep"));
        }
    }

    /// <summary>
    /// Owns the host of one test and disposes it at the end. A controller may be passed in;
    /// otherwise the box character's own is used.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public HeadlessHost Host { get; } = new(1f / 50f);
        public List<string> Log { get; } = new();
        public GameObject Model { get; }
        public Animator Animator { get; }
        public EventLog Events { get; }

        public Fixture(RuntimeAnimatorController? controller = null)
        {
            // Log lines are captured before the animator exists, so messages from binding the
            // controller are not missed.
            Host.Runtime.Loggers.AddProvider(new LineLoggerProvider(Log.Add));
            Model = BoxCharacterFixture.Rig().Build();
            Animator = Model.AddComponent<Animator>();
            Animator.Controller = controller ?? BoxCharacterFixture.Controller();
            Events = Model.AddComponent<EventLog>();
        }

        /// <summary>
        /// The result is assumed to exist: a misspelt bone name gives null here and fails only
        /// where the bone is used.
        /// </summary>
        public Transform Bone(string name) => Model.Transform.FindDeep(name)!;
        /// <summary>
        /// During a blend this is still the state being left; the one being entered comes from
        /// GetNextAnimatorStateInfo.
        /// </summary>
        public string State(int layer) => Animator.GetCurrentAnimatorStateInfo(layer).Name;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Angle in degrees between two rotations. The absolute value treats q and -q as equal, and the
    /// clamp keeps rounding above 1 from turning Acos into NaN. For a quarter turn the dot is about
    /// 0.707, whose Acos is 45 degrees, doubled to 90.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * EulerMath.Rad2Deg;

    /// <summary>
    /// Names and hashes must reach the same parameter, so values are set one way and read the
    /// other.
    /// </summary>
    [Fact]
    public void Parameters_of_each_kind_keep_their_values()
    {
        using var f = new Fixture();
        var a = f.Animator;
        a.SetFloat("Sideways", 0.25f);
        a.SetInteger("IdleState", 3);
        a.SetBool("Jump_b", true);
        a.SetTrigger(Animator.StringToHash("Reload"));

        Assert.Equal(0.25f, a.GetFloat(Animator.StringToHash("Sideways")));
        Assert.Equal(3, a.GetInteger("IdleState"));
        Assert.True(a.GetBool("Jump_b"));
        Assert.True(a.IsTriggerSet("Reload"));
        a.ResetTrigger("Reload");
        Assert.False(a.IsTriggerSet("Reload"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_ignored_with_one_log_line()
    {
        using var f = new Fixture();
        f.Animator.SetFloat("Nope", 1f);
        f.Animator.SetFloat("Nope", 2f);
        f.Animator.SetBool("Forward", true); // Forward is a float

        Assert.Equal(0f, f.Animator.GetFloat("Nope"));
        Assert.Equal(0f, f.Animator.GetFloat("Forward"));
        // Two writes and a read of the unknown name still leave a single line, which keeps a
        // mistake repeated each frame from flooding the log.
        Assert.Single(f.Log, l => l.Contains("'Nope'"));
        Assert.Single(f.Log, l => l.Contains("'Forward'"));
    }

    [Fact]
    public void A_damped_float_eases_toward_its_target_and_decays_back()
    {
        using var f = new Fixture();
        var a = f.Animator;
        const float dt = 1f / 50f;

        // The last two arguments are the damping time and the time passed. The first call may
        // cover at most half of the way to 13, and 30 more, 0.6 s in all, must come within 0.5 of
        // it.
        a.SetFloat("Forward", 13f, 0.1f, dt);
        var first = a.GetFloat("Forward");
        Assert.InRange(first, 0.01f, 6.5f);

        for (var i = 0; i < 30; i++) a.SetFloat("Forward", 13f, 0.1f, dt);
        Assert.InRange(a.GetFloat("Forward"), 12.5f, 13f);

        // Standing still: each frame pulls the value toward 0, never past it.
        var values = new List<float>();
        for (var i = 0; i < 30; i++) { a.SetFloat("Forward", 0f, 0.1f, dt); values.Add(a.GetFloat("Forward")); }
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second <= p.First));
        Assert.InRange(values[^1], 0f, 0.5f);

        // A damping time of 0 means no easing: the target is taken over immediately.
        a.SetFloat("Forward", 5f, 0f, dt);
        Assert.Equal(5f, a.GetFloat("Forward"));
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        using var f = new Fixture();
        // Lets layer 1 settle in its starting state first, so that the change seen next is due to
        // the trigger alone.
        f.Host.Step();
        Assert.Equal("Empty", f.State(1));

        f.Animator.SetTrigger("Attack");
        f.Host.Step();

        Assert.Equal("Shoot", f.State(1));
        Assert.False(f.Animator.IsTriggerSet("Attack"));
    }

    /// <summary>
    /// Only a transition that is taken uses up a trigger. This controller has none, so the trigger
    /// has to survive the frames.
    /// </summary>
    [Fact]
    public void A_trigger_no_transition_uses_stays_set()
    {
        var c = new AnimatorController("c").AddTrigger("Unused");
        c.AddLayer("Base").AddState("Idle");
        using var f = new Fixture(c);
        f.Animator.SetTrigger("Unused");
        f.Host.Step(5);
        Assert.True(f.Animator.IsTriggerSet("Unused"));
    }

    [Fact]
    public void A_bool_condition_blends_into_a_state_over_the_transition_time()
    {
        using var f = new Fixture();
        f.Host.Step();
        f.Animator.SetBool("Jump_b", true);
        // The blend begins in the very frame that sees the condition, yet the old state stays
        // current until it is over. Six more frames, 0.14 s in total, are enough to finish it.
        f.Host.Step();

        Assert.True(f.Animator.IsInTransition(0));
        Assert.Equal("Locomotion", f.State(0));
        Assert.Equal("Jump", f.Animator.GetNextAnimatorStateInfo(0).Name);

        f.Host.Step(6);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal("Jump", f.State(0));

        f.Animator.SetBool("Jump_b", false);
        f.Host.Step(7);
        Assert.Equal("Locomotion", f.State(0));
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_and_reports_it()
    {
        using var f = new Fixture();
        // Play needs no step to show in the state info, and it cuts straight over without a blend.
        // The clip lasts 1 s, so 0.2 s more moves the normalised time from 0.5 to 0.7.
        f.Animator.Play("Reload", 1, 0.5f);

        var info = f.Animator.GetCurrentAnimatorStateInfo(1);
        Assert.True(info.IsName("Reload"));
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.Equal(1f, info.Length, 3);
        Assert.False(f.Animator.IsInTransition(1));

        f.Host.Step(10); // 0.2 s
        Assert.Equal(0.7f, f.Animator.GetCurrentAnimatorStateInfo(1).NormalizedTime, 2);
    }

    [Fact]
    public void Play_of_a_missing_state_keeps_the_current_one_and_logs()
    {
        using var f = new Fixture();
        f.Animator.Play("Dance");
        f.Host.Step();
        Assert.Equal("Locomotion", f.State(0));
        Assert.Contains(f.Log, l => l.Contains("'Dance'"));
    }

    [Fact]
    public void Play_on_layer_minus_one_finds_the_layer_that_has_the_state()
    {
        using var f = new Fixture();
        // Without a layer argument the animator searches its layers for the state. Only layer 1
        // has Shoot, so layer 0 must be left alone.
        f.Animator.Play("Shoot");
        Assert.Equal("Shoot", f.State(1));
        Assert.Equal("Locomotion", f.State(0));
    }

    [Fact]
    public void A_cross_fade_reports_both_states_until_it_ends()
    {
        using var f = new Fixture();
        f.Host.Step();
        // The fade takes 0.2 s, or 10 frames: after 5 it is half done, and after 11 it must be
        // over.
        f.Animator.CrossFadeInFixedTime("Jump", 0.2f, 0);
        f.Host.Step(5); // 0.1 s

        Assert.True(f.Animator.IsInTransition(0));
        Assert.Equal("Locomotion", f.State(0));
        Assert.Equal("Jump", f.Animator.GetNextAnimatorStateInfo(0).Name);

        f.Host.Step(6);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal("Jump", f.State(0));
    }

    [Fact]
    public void A_clip_that_ends_leaves_through_its_exit_time_transition()
    {
        using var f = new Fixture();
        f.Animator.Play("Shoot", 1);
        f.Host.Step(5); // 0.1 s of a 0.2 s clip
        Assert.Equal("Shoot", f.State(1));
        f.Host.Step(10);
        // The clip ended after 0.2 s and 0.3 s have passed, so the layer is either still blending
        // into Empty or already there; both are accepted.
        Assert.Equal("Empty", f.Animator.IsInTransition(1) ? f.Animator.GetNextAnimatorStateInfo(1).Name : f.State(1));
    }

    /// <summary>
    /// The 15 frames cover 0.3 s, longer than the shot itself. Comparing the whole list shows that
    /// each event fires once, in clip order.
    /// </summary>
    [Fact]
    public void Clip_events_call_the_receivers_handlers_by_name_with_their_argument()
    {
        using var f = new Fixture();
        f.Animator.SetTrigger("Attack");
        f.Host.Step(15);

        Assert.Equal(new[] { "Fire 1", "Fire 0" }, f.Events.Calls);
    }

    [Fact]
    public void Looping_clips_fire_their_events_every_cycle()
    {
        using var f = new Fixture();
        f.Animator.SetFloat("Forward", 1f); // all walk
        f.Host.Step(100); // 2 s of a 1 s walk cycle with two footsteps

        Assert.Equal(4, f.Events.Calls.Count(c => c == "Footstep"));
    }

    [Fact]
    public void Events_added_in_code_are_called_and_unanswered_events_are_logged_once()
    {
        var c = new AnimatorController("c");
        var clip = new AnimationClip("Tick", loop: true).Event(0.1f, "Tick").Event(0.2f, "Nobody");
        // The length is set past the last event, so the clip loops every 0.5 s and Tick is due at
        // 0.1 s and 0.6 s.
        clip.SetLength(0.5f);
        c.AddLayer("Base").AddState("Ticking", clip);
        using var f = new Fixture(c);
        var ticks = 0;
        f.Animator.Events.Register("Tick", () => ticks++);

        f.Host.Step(50); // 1 s: two cycles

        Assert.Equal(2, ticks);
        // Nobody comes due twice as well, but a missing handler is reported only the first time.
        Assert.Single(f.Log, l => l.Contains("'Nobody'"));
    }

    [Fact]
    public void A_handler_that_changes_state_ends_the_old_clips_events_for_that_frame()
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle");
        layer.AddState("Burst", new AnimationClip("Burst").Event(0.01f, "First").Event(0.02f, "Second").Event(0.5f, "End"));
        using var f = new Fixture(c);
        var calls = new List<string>();
        // The handler leaves Burst while that clip's events are still being sent, so Second, due
        // in the same frame, must be dropped.
        f.Animator.Events.Register("First", () => { calls.Add("First"); f.Animator.Play("Idle"); });
        f.Animator.Events.Register("Second", () => calls.Add("Second"));
        f.Animator.Play("Burst");

        f.Host.Step(); // one 0.02 s frame passes both event times

        Assert.Equal(new[] { "First" }, calls);
        Assert.Equal("Idle", f.State(0));
    }

    /// <summary>
    /// Notes the state and layer of each entry. The tests read this same instance, so the animator
    /// has to call the object it was given and not a copy.
    /// </summary>
    private sealed class EnterCounter : StateMachineBehaviour
    {
        public List<(string State, int Layer)> Entered { get; } = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Entered.Add((stateInfo.Name, layerIndex));
    }

    [Fact]
    public void State_behaviours_hear_each_entry_of_their_state()
    {
        var controller = BoxCharacterFixture.Controller();
        var counter = new EnterCounter();
        // Added to the controller before the fixture hands it to an animator, so the first entry
        // is already counted.
        controller.Layers[1].FindState("Shoot")!.AddBehaviour(counter);
        using var f = new Fixture(controller);

        f.Animator.SetTrigger("Attack");
        f.Host.Step();
        // Four frames are 0.08 s of a 0.2 s clip, so Shoot is still running when the second
        // trigger arrives and the entry must come from a restart.
        f.Host.Step(3);
        f.Animator.SetTrigger("Attack"); // shooting again restarts the state
        f.Host.Step();
        // Playing the state that is already current counts as a new entry too.
        f.Animator.Play("Shoot", 1);
        f.Host.Step();

        Assert.Equal(new[] { ("Shoot", 1), ("Shoot", 1), ("Shoot", 1) }, counter.Entered);
    }

    [Fact]
    public void A_layer_poses_only_its_bones_by_its_weight()
    {
        using var f = new Fixture();
        var arm = f.Bone("ArmR");
        var rest = arm.LocalRotation;
        // 270 degrees about x is the same turn as -90, so the aimed arm is 90 degrees from rest
        // and a layer weight of 0.5 should show about 45.
        var aimed = EulerMath.FromEuler(270, 0, 0);

        f.Animator.Play("Shoot", 1);
        f.Animator.SetLayerWeight(1, 0f);
        f.Host.Step();
        Assert.True(AngleBetween(arm.LocalRotation, rest) < 5f);

        // Shoot is restarted before each reading, because its clip is short and the layer would
        // otherwise drift back to Empty between the checks.
        f.Animator.Play("Shoot", 1);
        f.Animator.SetLayerWeight(1, 1f);
        f.Host.Step();
        Assert.True(AngleBetween(arm.LocalRotation, aimed) < 3f);

        f.Animator.Play("Shoot", 1);
        f.Animator.SetLayerWeight(1, 0.5f);
        f.Host.Step();
        Assert.InRange(AngleBetween(arm.LocalRotation, rest), 40f, 50f);
        // The legs stay with the base layer.
        Assert.True(AngleBetween(f.Bone("LegR").LocalRotation, Quaternion.Identity) < 1f);
    }

    [Fact]
    public void Bones_go_back_to_their_rest_pose_when_no_clip_animates_them()
    {
        using var f = new Fixture();
        var arm = f.Bone("ArmL");
        var restPosition = arm.LocalPosition;

        f.Animator.Play("Reload", 1, 0.5f);
        f.Host.Step();
        Assert.True(Vector3.Distance(arm.LocalPosition, restPosition) > 0.1f);

        // Half of the 1 s clip is left, so 50 frames run it out and also cover the blend back to
        // Empty, which has no clip moving the arm.
        f.Host.Step(50);
        Assert.Equal("Empty", f.State(1));
        Assert.True(Vector3.Distance(arm.LocalPosition, restPosition) < 1e-4f);
        Assert.Contains("Reloading", f.Events.Calls);
    }

    [Fact]
    public void The_blend_tree_mixes_by_its_parameter()
    {
        using var f = new Fixture();
        var leg = f.Bone("LegR");
        f.Animator.SetFloat("Forward", 0f);
        f.Host.Step();
        Assert.True(AngleBetween(leg.LocalRotation, Quaternion.Identity) < 1f);

        // Restarting the cycle at 0 fixes the phase of the walk, so the leg's angle depends on the
        // blend parameter and not on how many frames ran before.
        f.Animator.Play("Locomotion", 0, 0f);
        f.Animator.SetFloat("Forward", 0.5f);
        f.Host.Step();
        Assert.InRange(AngleBetween(leg.LocalRotation, Quaternion.Identity), 10f, 20f);
    }

    /// <summary>
    /// The override is keyed by the name of the clip it replaces, while the state keeps its own
    /// name and is still played as Shoot. The length turns into 0.5, the time of the new clip's
    /// last key.
    /// </summary>
    [Fact]
    public void An_override_set_replaces_clips_by_name()
    {
        var baseController = BoxCharacterFixture.Controller();
        var rifle = new AnimatorOverrideController("Rifle", baseController)
        {
            ["Shoot"] = new AnimationClip("RifleShoot").Rotation("ArmR", 0f, new Vector3(0, 90, 0)).Rotation("ArmR", 0.5f, new Vector3(0, 90, 0)),
        };
        using var f = new Fixture(rifle);
        f.Animator.Play("Shoot", 1);
        f.Host.Step();

        Assert.Equal(0.5f, f.Animator.GetCurrentAnimatorStateInfo(1).Length, 3);
        Assert.True(AngleBetween(f.Bone("ArmR").LocalRotation, EulerMath.FromEuler(0, 90, 0)) < 1f);
    }

    [Fact]
    public void Swapping_the_controller_keeps_shared_parameter_values_and_restarts_the_states()
    {
        var baseController = BoxCharacterFixture.Controller();
        using var f = new Fixture(baseController);
        f.Animator.SetFloat("Forward", 0.7f);
        f.Animator.Play("Reload", 1);

        // The new controller wraps the same base, so Forward exists in both and keeps its value,
        // while layer 1 falls back from Reload to its starting state.
        f.Animator.Controller = new AnimatorOverrideController("Knife", baseController);

        Assert.Equal(0.7f, f.Animator.GetFloat("Forward"));
        Assert.Equal("Empty", f.State(1));
    }

    [Fact]
    public void Rebind_binds_new_bones_and_restarts_every_layer()
    {
        var c = new AnimatorController("c");
        // Both keys hold the same angle, so the expected pose is 45 degrees whatever the clip's
        // time.
        c.AddLayer("Base").AddState("Wave", new AnimationClip("Wave", loop: true).Rotation("Hand", 0f, new Vector3(0, 0, 45)).Rotation("Hand", 1f, new Vector3(0, 0, 45)));
        using var f = new Fixture(c);
        f.Host.Step();

        var hand = new GameObject("Hand");
        hand.Transform.SetParent(f.Bone("ArmR"), false);
        f.Host.Step();
        // Bones are looked up when the animator binds, so a hand added later stays unposed until
        // Rebind.
        Assert.Equal(Quaternion.Identity, hand.Transform.LocalRotation);

        // Moves the clip away from 0 so that the reset by Rebind can be seen; the time returns to
        // 0 at once, the pose with the next step.
        f.Host.Step(10);
        f.Animator.Rebind();
        Assert.Equal(0f, f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        f.Host.Step();
        Assert.True(AngleBetween(hand.Transform.LocalRotation, EulerMath.FromEuler(0, 0, 45)) < 1f);
    }

    [Fact]
    public void A_frozen_game_freezes_its_animations()
    {
        using var f = new Fixture();
        f.Animator.Play("Reload", 1);
        f.Host.Step();
        var before = f.Animator.GetCurrentAnimatorStateInfo(1).NormalizedTime;

        // With no game time passing, 20 frames must leave the clip exactly where it was, so the
        // comparison allows no tolerance.
        Time.TimeScale = 0f;
        f.Host.Step(20);

        Assert.Equal(before, f.Animator.GetCurrentAnimatorStateInfo(1).NormalizedTime);
    }

    /// <summary>
    /// Calls on an animator without a controller must neither throw nor invent a state: the info
    /// comes back as its default value, even for layer 0.
    /// </summary>
    [Fact]
    public void Without_a_controller_calls_do_nothing()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").AddComponent<Animator>();
        a.SetTrigger("Attack");
        a.Play("Idle");
        host.Step();
        Assert.False(a.HasController);
        Assert.Equal(default, a.GetCurrentAnimatorStateInfo(0));
    }

    [Theory]
    [InlineData("Forward", "Sideways")]
    [InlineData("Fire", "FireR")]
    [InlineData("", "Run")]
    public void Name_hashes_are_stable_and_distinct(string a, string b)
    {
        // The copy has the same characters in a newly built string, so the hash must depend on the
        // content and not on the string object. The pairs include a name that is a prefix of the
        // other and the empty name.
        Assert.Equal(Animator.StringToHash(a), Animator.StringToHash(new string(a.ToCharArray())));
        Assert.NotEqual(Animator.StringToHash(a), Animator.StringToHash(b));
    }
}
