/*
 * Checks how movement turns into animation parameters and footsteps, and how actions, weapon
 * switches and clip events drive the animator. Most tests use a bare walker whose velocity the
 * test sets; its update moves it and passes one movement sample on to footsteps and animation. The
 * weapon switch test uses a full player, and the last two tests build only the component they
 * need. Parameters and states change during frames, so a test steps the host between an action and
 * its check.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Tests.Combat;

public class CharacterAnimationTests
{
    /// <summary>Moves at a set velocity every frame and runs the sampling, footsteps and animation in the player's order.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 Velocity;
        public MovementState Movement = null!;
        public FootstepAudio Footsteps = null!;
        public CharacterAnimator Character = null!;

        protected override void Update()
        {
            // The move has to come before the sample, which measures this frame's displacement.
            // Footsteps and animation then read that same sample; sampling later would leave them
            // a frame behind.
            Transform.Position += Velocity * Time.DeltaTime;
            Movement.Sample();
            Footsteps.Tick();
            Character.UpdateLocomotion(Movement.LocalDelta, Movement.Grounded);
        }
    }

    private static (Walker Walker, Animator Animator) Walk(CombatFixture f, Vector3 at, float yaw = 0f)
    {
        // The character animator needs an owning player, but the walker has its own animator. The
        // owner stands far off, still on the 32 wide floor, and is made first because the fixture
        // steps a frame while making it.
        var owner = f.Player(new Vector3(30, 1.01f, 30));
        var walker = f.Runtime.Build(() =>
        {
            var go = new GameObject("walker");
            go.Transform.Position = at;
            go.Transform.EulerAngles = new Vector3(0, yaw, 0);
            var animator = go.AddComponent(new Animator { Controller = CharacterAnimatorController.Build() });
            var movement = new MovementState(go.Transform, 0.9f);
            return go.AddComponent(new Walker
            {
                Movement = movement,
                Footsteps = new FootstepAudio(null, [], movement),
                Character = new CharacterAnimator(animator, owner, null, null),
            });
        });
        // Gives the movement sampling and the animator a first pair of frames at rest before a
        // test sets a velocity.
        f.Host.Step(2);
        return (walker, walker.GetComponent<Animator>()!);
    }

    /// <summary>
    /// The fourth case shows that the move is taken in local space: at a yaw of 90 degrees the
    /// walker faces world +X, so a velocity of 3 along X counts as forward and not sideways.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 3f)]
    [InlineData(-2f, 0f, 0f, -2f, 0f)]
    [InlineData(0f, -4f, 0f, 0f, -4f)]
    [InlineData(3f, 0f, 90f, 0f, 3f)]
    [InlineData(1.5f, 1.5f, 0f, 1.5f, 1.5f)]
    public void Forward_and_sideways_are_thirteen_times_the_frames_local_move(float vx, float vz, float yaw, float localX, float localZ)
    {
        using var f = new CombatFixture();
        var (walker, animator) = Walk(f, new Vector3(8, 1.01f, 8), yaw);
        walker.Velocity = new Vector3(vx, 0, vz);
        // One second is ten times the parameters' damping time, so they have settled on the
        // expected value. Even the backward case only gets from z = 8 to about 4, still above the
        // floor.
        f.Host.Run(1f);
        var dt = Clock.DefaultFixedDeltaTime;
        Assert.Equal(localZ * dt * 13f, animator.GetFloat("Forward"), 2);
        Assert.Equal(localX * dt * 13f, animator.GetFloat("Sideways"), 2);
        Assert.False(animator.GetBool("Jump_b"));
    }

    [Fact]
    public void Forward_decays_toward_zero_with_a_tenth_of_a_second_damping_once_the_player_stops()
    {
        using var f = new CombatFixture();
        var (walker, animator) = Walk(f, new Vector3(8, 1.01f, 8));
        walker.Velocity = new Vector3(0, 0, 5);
        f.Host.Run(1f);
        var running = animator.GetFloat("Forward");
        Assert.Equal(5f * Clock.DefaultFixedDeltaTime * 13f, running, 2);
        walker.Velocity = Vector3.Zero;
        f.Host.Run(0.1f);
        var after = animator.GetFloat("Forward");
        // A plain exponential decay with a time constant of 0.1 s would leave about 37 % here. The
        // wide range rules out both an instant drop and a value that hardly moves.
        Assert.InRange(after, 0.05f * running, 0.6f * running);
        f.Host.Run(1f);
        Assert.InRange(animator.GetFloat("Forward"), -0.01f * running, 0.01f * running);
    }

    [Fact]
    public void Jump_turns_on_as_soon_as_the_ground_is_out_of_the_rays_reach()
    {
        using var f = new CombatFixture();
        // Half height 0.9: the ray is 0.6 long, and the floor's top is at 1.
        var (walker, animator) = Walk(f, new Vector3(8, 1.55f, 8));
        Assert.False(animator.GetBool("Jump_b"));
        // From 0.55 above the floor's top to 0.65, just past the ray's 0.6. The walker has no body
        // that could fall, so it stays at the height it is given.
        walker.Transform.Position = new Vector3(8, 1.65f, 8);
        f.Host.Step();
        Assert.True(animator.GetBool("Jump_b"));
    }

    /// <summary>
    /// Two metres a second exactly is still silent, so the limit is strict. At height 6 the speed
    /// is enough but the ground is out of reach. The 2.2 seconds hold four intervals of 0.5 with
    /// 0.2 to spare, so a frame of delay cannot change the count.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.01f, 4)]
    [InlineData(2f, 1.01f, 0)]
    [InlineData(1f, 1.01f, 0)]
    [InlineData(3f, 6f, 0)]
    public void Footsteps_sound_every_half_second_on_the_ground_above_two_metres_a_second(float speed, float height, int steps)
    {
        using var f = new CombatFixture();
        var (walker, _) = Walk(f, new Vector3(4, height, 4));
        // Counted as a difference, so steps from the walker's setup do not matter. The counter
        // works although the footsteps were built without any clips.
        var before = walker.Footsteps.StepsPlayed;
        walker.Velocity = new Vector3(0, 0, speed);
        f.Host.Run(2.2f);
        Assert.Equal(steps, walker.Footsteps.StepsPlayed - before);
    }

    [Fact]
    public void A_step_sounds_on_the_first_running_frame_after_standing_past_the_interval()
    {
        using var f = new CombatFixture();
        var (walker, _) = Walk(f, new Vector3(4, 1.01f, 4));
        // The interval runs on while the walker stands still. After a second it has long passed,
        // so the next step is due on the first frame that is fast enough.
        f.Host.Run(1f);
        var before = walker.Footsteps.StepsPlayed;
        walker.Velocity = new Vector3(3, 0, 0);
        f.Host.Step();
        Assert.Equal(before + 1, walker.Footsteps.StepsPlayed);
    }

    [Fact]
    public void A_paused_game_samples_no_speed_and_keeps_the_parameters_finite()
    {
        using var f = new CombatFixture();
        var (walker, animator) = Walk(f, new Vector3(8, 1.01f, 8));
        walker.Velocity = new Vector3(0, 0, 3);
        f.Host.Run(0.5f);
        // With a time scale of zero the frame time is zero too, and a speed taken as distance over
        // time would be 0 / 0. The sample must give 0 instead, so that no NaN reaches the
        // animator.
        f.Runtime.Clock.TimeScale = 0f;
        f.Host.Step(5);
        Assert.Equal(0f, walker.Movement.Speed);
        Assert.True(float.IsFinite(animator.GetFloat("Forward")));
        Assert.True(float.IsFinite(animator.GetFloat("Sideways")));
    }

    [Theory]
    [InlineData(0, "Punch")]
    [InlineData(2001, "Punch")]
    [InlineData(CharacterAnimator.DaggerId, "DaggerPunch")]
    public void A_punch_plays_the_dagger_punch_only_for_the_dagger(int weaponId, string state)
    {
        using var f = new CombatFixture();
        var (walker, animator) = Walk(f, new Vector3(8, 1.01f, 8));
        // Action 0 is the punch and carries the weapon id as its argument; action 1, used for the
        // reload below, takes none. Layer 1 of the animator is the upper body.
        walker.Character.OnAnimatorAction(0, [weaponId]);
        f.Host.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName(state));
    }

    [Fact]
    public void A_reload_call_plays_the_reload_on_the_upper_body()
    {
        using var f = new CombatFixture();
        var (walker, animator) = Walk(f, new Vector3(8, 1.01f, 8));
        walker.Character.OnAnimatorAction(1, null);
        f.Host.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Reload"));
        // No second call is made: the reload state has to run out and return to idle by itself.
        f.Host.Run(2f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName(CharacterAnimatorController.IdleState));
    }

    [Fact]
    public void A_second_quick_weapon_switch_cancels_the_first_and_the_look_at_fades_out_and_back()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        var lookAt = player.GetComponentInChildren<LookAtIK>(includeInactive: true)!;
        // Records the look-at weight at the moment the weapon is swapped, which shows where in the
        // fade the callback runs.
        var enabled = new List<(int Weapon, float Weight)>();
        player.characterAnimator.SwitchWeapon(() => enabled.Add((1, lookAt.IKPositionWeight)), 0);
        f.Host.Step(3);
        // The first switch must be caught in mid fade, before its callback; otherwise the second
        // would have nothing to cancel.
        Assert.InRange(lookAt.IKPositionWeight, 0.01f, 0.99f);
        player.characterAnimator.SwitchWeapon(() => enabled.Add((2, lookAt.IKPositionWeight)), 1);
        f.Host.Run(1f);
        // One entry only: the first callback never ran, and the second ran with the look-at fully
        // faded out, so the head does not track during the swap.
        Assert.Equal(new List<(int, float)> { (2, 0f) }, enabled);
        Assert.Equal(1, player.CurrentWeaponId);
        Assert.Equal(1f, lookAt.IKPositionWeight);
        Assert.Equal(1f, lookAt.headWeight);
    }

    [Fact]
    public void After_a_rebind_the_upper_body_starts_at_idle_on_the_next_frame()
    {
        using var f = new CombatFixture();
        var (walker, animator) = Walk(f, new Vector3(8, 1.01f, 8));
        walker.Character.OnAnimatorAction(1, null);
        f.Host.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Reload"));
        walker.Character.Rebind();
        // Two frames, against the two seconds the reload test allows for the state to end by
        // itself.
        f.Host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName(CharacterAnimatorController.IdleState));
    }

    /// <summary>
    /// Event_1 and Event_10 share a beginning, so a match on part of the name would run the wrong
    /// list. Event_7 holds two actions and must run both.
    /// </summary>
    [Theory]
    [InlineData("Event_1", 1)]
    [InlineData("Event_7", 7)]
    [InlineData("Event_10", 10)]
    public void A_clips_numbered_event_runs_the_actions_of_its_list_only(string name, int list)
    {
        using var f = new CombatFixture();
        var calls = new List<int>();
        var events = f.Runtime.Build(() => new GameObject("events").AddComponent<AnimationEvents>());
        events.Event1.Add(() => calls.Add(1));
        events.Event7.Add(() => calls.Add(7));
        events.Event7.Add(() => calls.Add(7));
        events.Event10.Add(() => calls.Add(10));
        var handlers = new AnimationEventHandlers();
        events.RegisterAnimationEvents(handlers);
        Assert.True(handlers.Dispatch(new AnimationEvent(0f, name)));
        Assert.Equal(list == 7 ? [7, 7] : [list], calls);
        // An empty list is no call, not a failure.
        Assert.True(handlers.Dispatch(new AnimationEvent(0f, "Event_3")));
        Assert.Equal(list == 7 ? 2 : 1, calls.Count);
    }

    [Fact]
    public void The_animation_set_tool_starts_on_the_second_set_and_the_keys_swap_sets_and_weapons_around_a_look_at_fade()
    {
        using var f = new CombatFixture();
        var setA = CharacterAnimatorController.Build();
        // Built separately from the first set, so that the reference checks below can tell the two
        // apart.
        var setB = CharacterAnimatorController.Build();
        var (tool, gunA, gunB, animator, lookAt) = f.Runtime.Build(() =>
        {
            var go = new GameObject("character");
            var animator = go.AddComponent(new Animator { Controller = setA });
            var lookAt = go.AddComponent<LookAtIK>();
            var a = new GameObject("A");
            var b = new GameObject("B");
            // The opposite of what the tool should leave behind, so the checks after the first
            // frames prove that it swapped the weapons itself.
            a.SetActive(true);
            b.SetActive(false);
            var tool = go.AddComponent(new testanimators
            {
                animator = animator, lookAtIk = lookAt,
                pairs = [new AnimatorWeaponPair { anim = setA, wep = a }, new AnimatorWeaponPair { anim = setB, wep = b }],
            });
            return (tool, a, b, animator, lookAt);
        });
        f.Host.Step(3);
        Assert.Same(setB, animator.Controller);
        Assert.True(gunB.ActiveSelf);
        Assert.False(gunA.ActiveSelf);
        Assert.Equal(1f, lookAt.IKPositionWeight);

        // The set and weapon are checked after this single frame, before the fade is waited for.
        // The player's own switch differs: its callback runs only once the weight is zero.
        f.Input.PressKey(KeyCode.Alpha1);
        f.Host.Step();
        f.Input.ReleaseKey(KeyCode.Alpha1);
        Assert.Same(setA, animator.Controller);
        Assert.True(gunA.ActiveSelf);
        Assert.False(gunB.ActiveSelf);
        // The fade runs at ten per second: out in a tenth of a second, then back.
        Assert.True(f.Host.StepUntil(() => lookAt.IKPositionWeight == 0f, 12));
        Assert.Equal(0f, lookAt.headWeight);
        Assert.True(f.Host.StepUntil(() => lookAt.IKPositionWeight == 1f, 12));
        Assert.Equal(1f, lookAt.headWeight);
    }
}
