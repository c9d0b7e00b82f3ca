/*
 * Checks how KinematicCharacterMotor moves a capsule through a voxel world and box colliders:
 * grounding, sliding, steps, platforms, interpolation and recovery from bad states. PhysicsFixture
 * supplies the host, the voxels and a floor whose top is at y = 1. Character creates the motor and
 * its TestController; on each fixed step the motor asks the controller for a velocity and reports
 * contacts back to it. Tests set the controller's fields, run the host, then read
 * TransientPosition for the simulated pose or Transform for the drawn one. The capsule radius is
 * 0.5 unless a test sets its own, and a fixed step lasts 0.02 s.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

public class CharacterMotorTests
{
    /// <summary>Walks at a set velocity on stable ground and falls under gravity elsewhere.</summary>
    private sealed class TestController : ICharacterController
    {
        /// <summary>
        /// Set right after construction and before the motor runs, since ComputeVelocity reads the
        /// grounding state through it.
        /// </summary>
        public KinematicCharacterMotor Motor = null!;
        public Vector3 Walk;
        public float Gravity = -30f;
        public readonly List<string> Calls = new();
        public bool Record;
        public int MoveContacts;
        public bool StepsSeen;
        /// <summary>
        /// A one-shot request in seconds: the next ComputeVelocity passes it to the motor and
        /// clears it.
        /// </summary>
        public float? UngroundOnce;
        public bool Broken;

        public void ComputeRotation(ref Quaternion rotation, float deltaTime) => Log("rotation");

        /// <summary>
        /// On stable ground the velocity is replaced by Walk, which also discards any falling
        /// speed. In the air Walk steers x and z while y builds up, by -30 × 0.02 = -0.6 per step
        /// at the default gravity.
        /// </summary>
        public void ComputeVelocity(ref Vector3 velocity, float deltaTime)
        {
            Log("velocity");
            if (UngroundOnce is { } t) { Motor.ForceUnground(t); UngroundOnce = null; }
            if (Broken) { velocity = new Vector3(float.NaN, 0, float.PositiveInfinity); return; }
            if (Motor.GroundingStatus.IsStableOnGround) velocity = Walk;
            else velocity = new Vector3(Walk.X, velocity.Y + Gravity * deltaTime, Walk.Z);
        }

        public void BeforeStep(float deltaTime) => Log("before");
        public void AfterGrounding(float deltaTime) => Log("grounding");
        public void AfterStep(float deltaTime) => Log("after");
        /// <summary>
        /// Refusing by name lets a test place a solid box that this character must walk through.
        /// </summary>
        public bool AcceptsCollider(Collider collider) => collider.Name != "ghost";
        public void OnGroundContact(Collider collider, Vector3 normal, Vector3 point, ref HitStabilityReport report) => Log("ground");

        public void OnMoveContact(Collider collider, Vector3 normal, Vector3 point, ref HitStabilityReport report)
        {
            MoveContacts++;
            // The flag is set once and kept, so a test can ask after the run whether a step was
            // found at any time.
            if (report.ValidStepDetected) StepsSeen = true;
            Log("move");
        }

        public void ReviewHitStability(Collider collider, Vector3 normal, Vector3 point, Vector3 position, Quaternion rotation, ref HitStabilityReport report) { }
        public void OnDiscreteContact(Collider collider) => Log("overlap");

        private void Log(string call) { if (Record) Calls.Add(call); }
    }

    /// <summary>
    /// Places the object before adding the motor, so that the motor starts from that position. The
    /// controller needs the motor and the motor needs the controller, so the two are linked last.
    /// </summary>
    private static (KinematicCharacterMotor Motor, TestController Controller) Character(PhysicsFixture f, Vector3 at)
    {
        var go = new GameObject("player") { Layer = SampleLayers.Player };
        go.Transform.Position = at;
        var motor = go.AddComponent<KinematicCharacterMotor>();
        var controller = new TestController { Motor = motor };
        motor.Controller = controller;
        return (motor, controller);
    }

    [Fact]
    public void It_lands_on_the_floor_and_stands_still_without_gravity_of_its_own()
    {
        using var f = new PhysicsFixture();
        var (motor, controller) = Character(f, new Vector3(8.5f, 3f, 8.5f));
        f.Host.Run(1f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.True(motor.GroundingStatus.FoundAnyGround);
        Assert.Equal(Vector3.UnitY, motor.GroundingStatus.GroundNormal);
        Assert.Same(f.Voxels, motor.GroundingStatus.GroundCollider);
        Assert.Equal(1f, motor.TransientPosition.Y, 1);
        // The feet may rest up to 0.02 above the floor, but must not sink into it.
        Assert.InRange(motor.TransientPosition.Y, 1f, 1.02f);

        // A controller that sets no velocity leaves the character hanging where it is.
        var (floating, idle) = Character(f, new Vector3(20.5f, 5f, 20.5f));
        // Without gravity the airborne branch leaves y as it was, so the character hovers at 5 and
        // finds no ground.
        idle.Gravity = 0;
        f.Host.Run(1f);
        Assert.Equal(5f, floating.TransientPosition.Y, 4);
        Assert.False(floating.GroundingStatus.FoundAnyGround);
        _ = controller;
    }

    [Fact]
    public void Callbacks_run_in_step_order()
    {
        using var f = new PhysicsFixture();
        var (_, controller) = Character(f, new Vector3(8.5f, 1.01f, 8.5f));
        // The first step settles the character from 0.01 above the floor and goes unrecorded, so
        // the list holds one ordinary grounded step.
        f.Host.Step(1);
        controller.Record = true;
        f.Host.Step(1);
        // Grounding comes before velocity, so the controller decides on this step's ground state.
        // No "move" appears because the character stands still.
        Assert.Equal(new[] { "before", "ground", "grounding", "rotation", "velocity", "after" }, controller.Calls);
    }

    [Fact]
    public void It_slides_along_a_wall_instead_of_stopping()
    {
        using var f = new PhysicsFixture();
        f.World.Fill(0, 1, 12, 31, 3, 12, PhysicsFixture.Stone); // a wall along x at z = 12..13
        var (motor, controller) = Character(f, new Vector3(4.5f, 1.01f, 9.5f));
        // Speed 5 on the diagonal is about 3.54 along each axis, or some 7 units of x in 2 s, so
        // the check for 5 units leaves room for loss at the wall.
        controller.Walk = Vector3.Normalize(new Vector3(1, 0, 1)) * 5f;
        f.Host.Run(2f);
        var p = motor.TransientPosition;
        Assert.InRange(p.Z, 11.3f, 11.5f);          // held off the wall by its radius
        Assert.True(p.X > 4.5f + 5f, $"x = {p.X}");  // kept moving along it
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.Equal(1f, p.Y, 1);
        Assert.True(controller.MoveContacts > 0);
        // The part of the velocity that points into the wall must be gone, not merely blocked step
        // by step.
        Assert.True(motor.BaseVelocity.Z < 0.01f);
    }

    [Fact]
    public void It_steps_up_a_ledge_lower_than_a_block()
    {
        using var f = new PhysicsFixture();
        f.AddBox("step", new Vector3(16f, 1.2f, 8.5f), new Vector3(4, 0.4f, 6)); // top at 1.4, from x = 14
        var (motor, controller) = Character(f, new Vector3(10.5f, 1.01f, 8.5f));
        controller.Walk = new Vector3(4, 0, 0);
        // Six units of travel would end at x = 16.5, well on the box, which spans 14 to 18.
        f.Host.Run(1.5f);
        var p = motor.TransientPosition;
        // Past 14.6 the whole capsule is over the box, and a height near 1.4 shows it was lifted
        // onto it rather than pushed in.
        Assert.True(p.X > 14.6f, $"x = {p.X}");
        Assert.InRange(p.Y, 1.39f, 1.43f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.True(controller.StepsSeen);
    }

    [Fact]
    public void It_does_not_step_up_a_whole_block()
    {
        using var f = new PhysicsFixture();
        // The blocks fill y from 1 to 2, so this ledge is a full unit high against 0.4 in the step
        // test.
        f.World.Fill(14, 1, 0, 20, 1, 31, PhysicsFixture.Stone);
        var (motor, controller) = Character(f, new Vector3(10.5f, 1.01f, 8.5f));
        controller.Walk = new Vector3(4, 0, 0);
        f.Host.Run(2f);
        var p = motor.TransientPosition;
        // The wall face at 14 less the radius 0.5 gives 13.5; unblocked, the walk would reach
        // 18.5.
        Assert.InRange(p.X, 13.4f, 13.5f);
        Assert.Equal(1f, p.Y, 1);
        Assert.False(controller.StepsSeen);
    }

    [Fact]
    public void It_stays_on_stable_ground_on_a_block_edge()
    {
        // Without the floor there is nothing to land on beyond the ledge, so a lost grip shows as
        // a fall.
        using var f = new PhysicsFixture(floor: false);
        f.World.Fill(0, 0, 0, 9, 0, 31, PhysicsFixture.Stone); // a ledge ending at x = 10, nothing beyond
        var (motor, _) = Character(f, new Vector3(10.3f, 1.2f, 8.5f)); // centre 0.3 past the edge
        f.Host.Run(1f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        // The rounded bottom touches the block's corner at a slant, yet the reported normal must
        // be that of the flat top, or the character would slide off.
        Assert.Equal(Vector3.UnitY, motor.GroundingStatus.GroundNormal);
        // With the centre 0.3 past the edge, the sphere meets the corner 0.5 - √(0.25 - 0.09) =
        // 0.1 above its lowest point. The feet may therefore sink to about 0.9, which the lower
        // bound allows.
        Assert.InRange(motor.TransientPosition.Y, 0.8f, 1.02f);
        Assert.Equal(10.3f, motor.TransientPosition.X, 3);

        // Walking off past the rounded bottom drops the character.
        var (walker, controller) = Character(f, new Vector3(8.5f, 1.01f, 20.5f));
        // Three units of walking lead to 11.5, more than a radius past the edge at 10.
        controller.Walk = new Vector3(2, 0, 0);
        f.Host.Run(1.5f);
        Assert.False(walker.GroundingStatus.FoundAnyGround);
        Assert.True(walker.TransientPosition.Y < 0.5f);
    }

    [Fact]
    public void Ungrounding_lasts_its_time_then_the_ground_catches_again()
    {
        using var f = new PhysicsFixture();
        var (motor, controller) = Character(f, new Vector3(8.5f, 1.01f, 8.5f));
        // With no gravity and no walk the character stays within reach of the floor, so the timer
        // alone decides when it is grounded again.
        controller.Gravity = 0;
        f.Host.Step(3);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        controller.UngroundOnce = 0.1f;
        f.Host.Step(1); // the request comes during this step's velocity update
        Assert.True(motor.MustUnground);
        var ungrounded = 0;
        // The limit of 50 ends the loop if ground is never found again; the count then differs
        // from 5 and the test fails.
        for (var i = 0; i < 50; i++)
        {
            f.Host.Step(1);
            if (motor.GroundingStatus.FoundAnyGround) break;
            ungrounded++;
        }
        Assert.Equal(5, ungrounded); // 0.1 s of 0.02 s steps
        Assert.True(motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void Without_ground_solving_it_neither_probes_nor_snaps()
    {
        using var f = new PhysicsFixture();
        var (motor, controller) = Character(f, new Vector3(8.5f, 1.01f, 8.5f));
        controller.Gravity = 0;
        f.Host.Step(2);
        // The character has not moved off the floor, so a cleared status shows that probing itself
        // has stopped. Turning it on again finds the ground within one step.
        motor.GroundSolving = false;
        f.Host.Step(2);
        Assert.False(motor.GroundingStatus.FoundAnyGround);
        motor.GroundSolving = true;
        f.Host.Step(1);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void Placing_can_bypass_interpolation_or_glide_through_it()
    {
        using var f = new PhysicsFixture();
        var (motor, _) = Character(f, new Vector3(8.5f, 1.01f, 8.5f));
        f.Host.Step(3);
        motor.SetPositionAndRotation(new Vector3(20.5f, 1.01f, 20.5f), EulerMath.FromEuler(0, 90, 0), bypassInterpolation: true);
        // With the bypass the Transform is already at the target before any step has run.
        Assert.Equal(new Vector3(20.5f, 1.01f, 20.5f), motor.Transform.Position);
        // A further step must not pull the drawn pose back toward the old position, which would
        // happen if the interpolation still held it as its start.
        f.Host.Step(1);
        Assert.Equal(20.5f, motor.Transform.Position.X, 3);
        Assert.Equal(90f, motor.Transform.EulerAngles.Y, 1);

        // Without the bypass the move is drawn through the interpolation: half way at half a step.
        f.Host.FrameSeconds = 0.01f;
        motor.SetPositionAndRotation(new Vector3(10.5f, 1.01f, 20.5f), motor.TransientRotation, bypassInterpolation: false);
        // Nothing has been drawn since the call, so the Transform still shows the old place.
        Assert.Equal(20.5f, motor.Transform.Position.X, 3);
        f.Host.Step(1);
        // One frame of 0.01 s is half a fixed step, so x is (20.5 + 10.5) / 2 = 15.5.
        Assert.Equal(15.5f, motor.Transform.Position.X, 2);
        f.Host.Step(2);
        Assert.Equal(10.5f, motor.Transform.Position.X, 3);
    }

    [Fact]
    public void Between_fixed_steps_the_drawn_pose_moves_evenly_every_frame()
    {
        using var f = new PhysicsFixture();
        var (motor, controller) = Character(f, new Vector3(4.5f, 1.01f, 8.5f));
        controller.Walk = new Vector3(5, 0, 0);
        // Ten full steps bring the walk to a steady speed before sampling, so that the start does
        // not disturb the differences.
        f.Host.Step(10);
        f.Host.FrameSeconds = 0.01f; // two frames per fixed step
        var drawn = new List<float>();
        var simulated = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            f.Host.Step(1);
            drawn.Add(motor.Transform.Position.X);
            simulated.Add(motor.TransientPosition.X);
        }
        // The simulation jumps 0.1 every other frame; what is drawn advances 0.05 each frame, a step behind.
        Assert.Contains(simulated.Zip(simulated.Skip(1), (a, b) => b - a), d => d < 1e-4f);
        // At 5 units a second a 0.01 s frame covers 0.05; the range allows 10% either way.
        Assert.All(drawn.Zip(drawn.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 0.045f, 0.055f));
        // The drawn pose trails by 0.05 or 0.1, depending on which half of the fixed step the
        // frame falls in.
        Assert.All(drawn.Zip(simulated), p => Assert.InRange(p.Second - p.First, 0.04f, 0.11f));

        // With interpolation off the Transform must show the simulated pose without the lag.
        motor.Interpolate = false;
        f.Host.Step(2);
        Assert.Equal(motor.TransientPosition.X, motor.Transform.Position.X, 4);
    }

    [Fact]
    public void It_passes_colliders_its_controller_refuses_and_its_own()
    {
        using var f = new PhysicsFixture();
        // The box spans x from 11.5 to 12.5 and y from 1 to 3, right across the path.
        f.AddBox("ghost", new Vector3(12f, 2f, 8.5f), new Vector3(1, 2, 4));
        var (motor, controller) = Character(f, new Vector3(10.5f, 1.01f, 8.5f));
        var hitbox = new GameObject("hitbox") { Layer = Layers.Default };
        hitbox.Transform.SetParent(motor.Transform, false);
        // The hitbox centre lies inside the motor's own capsule, so a motor that did not skip
        // colliders of its own hierarchy would be stuck on it from the start.
        hitbox.Transform.LocalPosition = new Vector3(0.4f, 1f, 0);
        hitbox.AddComponent<BoxCollider>();
        controller.Walk = new Vector3(4, 0, 0);
        f.Host.Run(1f);
        // Free walking covers 4 units and ends near 14.5; passing 13.5 puts the character clear of
        // the ghost box.
        Assert.True(motor.TransientPosition.X > 13.5f);
    }

    [Fact]
    public void A_disabled_motor_leaves_its_transform_to_others()
    {
        using var f = new PhysicsFixture();
        var (motor, controller) = Character(f, new Vector3(8.5f, 1.01f, 8.5f));
        controller.Walk = new Vector3(4, 0, 0);
        f.Host.Step(2);
        motor.Enabled = false;
        // The position is written from outside, as another system would do; a motor still running
        // would overwrite it or walk on.
        motor.Transform.Position = new Vector3(3, 7, 3);
        f.Host.Step(5);
        Assert.Equal(new Vector3(3, 7, 3), motor.Transform.Position);
        // The capsule collider still stands where the object is, for rays and spawn checks.
        Assert.True(f.Physics.Raycast(new Vector3(3, 10, 3), -Vector3.UnitY, out var hit, 5f, 1 << SampleLayers.Player));
        // The ray runs from y = 10 down to 5 and looks at the Player layer alone, so it can hit
        // the capsule standing at y = 7 but not the floor.
        Assert.Same(motor.Capsule, hit.Collider);
    }

    [Fact]
    public void A_character_pushed_into_a_wall_is_moved_out_of_it()
    {
        using var f = new PhysicsFixture();
        f.World.Fill(10, 1, 0, 10, 3, 31, PhysicsFixture.Stone);
        var (motor, controller) = Character(f, new Vector3(9.8f, 1.01f, 8.5f)); // 0.3 into the wall
        controller.Record = true;
        f.Host.Step(2);
        // The wall face is at 10, so the nearest free centre is 10 - 0.5 = 9.5.
        Assert.InRange(motor.TransientPosition.X, 9.45f, 9.51f);
        Assert.Contains("overlap", controller.Calls);
    }

    [Fact]
    public void It_rides_a_moving_platform()
    {
        using var f = new PhysicsFixture();
        // Centre 3 plus half of 0.5 puts the top at 3.25, and the character drops the last 0.25
        // onto it.
        var platform = f.AddBox("platform", new Vector3(8.5f, 3f, 8.5f), new Vector3(4, 0.5f, 4));
        var (motor, _) = Character(f, new Vector3(8.5f, 3.5f, 8.5f));
        f.Host.Run(0.5f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.Same(platform, motor.GroundingStatus.GroundCollider);
        for (var i = 0; i < 50; i++)
        {
            // The platform has no velocity to read, just a Transform that changes between steps,
            // so the ride must come from its change of pose.
            platform.Transform.Position += new Vector3(0.02f, 0, 0); // a tween moving it 1 unit a second
            f.Host.Step(1);
        }
        // 50 × 0.02 is 1 unit, which carries the character from 8.5 to 9.5; left behind, it would
        // still be at 8.5.
        Assert.InRange(motor.TransientPosition.X, 9.4f, 9.6f);
        Assert.InRange(motor.TransientPosition.Y, 3.25f, 3.27f);
    }

    [Fact]
    public void A_velocity_that_is_not_a_number_is_dropped_and_the_pose_survives()
    {
        using var f = new PhysicsFixture();
        var (motor, controller) = Character(f, new Vector3(8.5f, 1.01f, 8.5f));
        f.Host.Step(2);
        // From here the controller returns NaN and infinity on each step. One such value added to
        // the position would spoil every later pose.
        controller.Broken = true;
        f.Host.Step(3);
        // The velocity is dropped as a whole, including the y part, which was a valid 0.
        Assert.Equal(Vector3.Zero, motor.BaseVelocity);
        Assert.Equal(8.5f, motor.TransientPosition.X, 4);
        Assert.True(float.IsFinite(motor.Transform.Position.Z));
    }

    [Fact]
    public void A_capsule_already_on_the_object_sets_the_motor_size()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("small");
        go.Transform.Position = new Vector3(8.5f, 3f, 8.5f);
        // The capsule has to be there before the motor is added, because the motor takes over its
        // size and uses it as its own Capsule.
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        // A centre at half the height puts the capsule's bottom at the object's origin, so y reads
        // as foot height here too.
        capsule.Center = new Vector3(0, 0.6f, 0);
        var motor = go.AddComponent<KinematicCharacterMotor>();
        motor.Controller = new TestController { Motor = motor };
        Assert.Same(capsule, motor.Capsule);
        Assert.Equal(0.3f, motor.CapsuleRadius);
        Assert.Equal(1.2f, motor.CapsuleHeight);
        f.Host.Run(1f);
        Assert.InRange(motor.TransientPosition.Y, 1f, 1.02f);
        motor.GetCapsuleSegment(motor.TransientPosition, Quaternion.Identity, out var bottom, out var top);
        // The segment joins the centres of the two end spheres: 0.3 above the feet, and 1.2 - 0.3
        // = 0.9 above them.
        Assert.Equal(motor.TransientPosition.Y + 0.3f, bottom.Y, 4);
        Assert.Equal(motor.TransientPosition.Y + 0.9f, top.Y, 4);
    }

    [Fact]
    public void Another_players_capsule_blocks_the_way()
    {
        using var f = new PhysicsFixture();
        var (other, _) = Character(f, new Vector3(12.5f, 1.01f, 8.5f));
        other.Enabled = false; // a remote copy: its capsule stays, its motor is off
        var (motor, controller) = Character(f, new Vector3(8.5f, 1.01f, 8.5f));
        controller.Walk = new Vector3(4, 0, 0);
        f.Host.Run(2f);
        // Two radii separate the centres at contact: 12.5 - 0.5 - 0.5 = 11.5.
        Assert.InRange(motor.TransientPosition.X, 11.4f, 11.5f);
        // The hit is head-on, so the character must stop without being deflected sideways.
        Assert.Equal(8.5f, motor.TransientPosition.Z, 2);
    }
}
