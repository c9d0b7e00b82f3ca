/*
 * Runs KinematicCharacterMotor against voxel floors, ramps, a ceiling and water, with a small
 * controller supplying the velocity. Player joins the two: the motor calls the Rules callbacks
 * during a step, and Rules reads the motor's grounding and switches its ground solving. Tests set
 * Move or JumpRequested, advance the fixture's host, then read the motor's position and grounding
 * status. Expected ranges follow from the constants in Rules, so changing gravity, jump speed or
 * drag there moves them.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Tests.Physics;

/// <summary>The motor driven the way a player's movement rules drive it: gravity, drag, jumps, water.</summary>
public class MotorScenarioTests
{
    private sealed class Rules : ICharacterController
    {
        public KinematicCharacterMotor Motor = null!;
        /// <summary>
        /// The velocity to approach on stable ground or in water, in units per second; it has no
        /// effect in the air.
        /// </summary>
        public Vector3 Move;
        /// <summary>
        /// Stays set until a step finds stable ground, so a request made in the air or in water
        /// waits.
        /// </summary>
        public bool JumpRequested;
        public int Jumps;
        public bool Swimming;
        public Vector3 Gravity = new(0, -30, 0);
        public int WaterMask = 1 << SampleLayers.Water;
        /// <summary>
        /// Reused by each probe to avoid allocating; only the first slot is read.
        /// </summary>
        public readonly Collider?[] Probed = new Collider?[8];

        public void BeforeStep(float dt)
        {
            Motor.GetCapsuleSegment(Motor.TransientPosition, Motor.TransientRotation, out var a, out var b);
            var count = PhysicsWorld.Current.OverlapCapsuleNonAlloc(a, b, Motor.CapsuleRadius, Probed, WaterMask, TriggerInteraction.Collide);
            // Without water in reach the swimming state is left as it was, so leaving is noticed
            // while the capsule still overlaps the water.
            if (count == 0 || Probed[0] == null) return;
            // Swimming is decided by a point 1.5 above the feet, not by first touch, so wading
            // does not count.
            var reference = Motor.TransientPosition + Motor.CharacterUp * 1.5f;
            // Exact equality works because ClosestPoint hands back the very same point when it
            // lies inside the collider.
            var inside = Probed[0]!.ClosestPoint(reference) == reference;
            // Ground solving goes off with the switch to swimming and back on with the switch out,
            // so the two flags must change together.
            if (inside && !Swimming) { Swimming = true; Motor.GroundSolving = false; }
            else if (!inside && Swimming) { Swimming = false; Motor.GroundSolving = true; }
        }

        public void ComputeVelocity(ref Vector3 v, float dt)
        {
            // The factor 1 - exp(-k * dt) closes the same share of the gap per second whatever the
            // step length. Returning here also skips gravity, drag and jumping.
            if (Swimming) { v = Vector3.Lerp(v, Move, 1 - MathF.Exp(-3 * dt)); return; }
            if (Motor.GroundingStatus.IsStableOnGround) v = Vector3.Lerp(v, Move, 1 - MathF.Exp(-15 * dt));
            else
            {
                v += Gravity * dt;
                // Dividing by 1 + 0.1 * dt keeps the drag factor between 0 and 1, so drag can slow
                // the velocity but not reverse it.
                v *= 1f / (1f + 0.1f * dt);
            }
            if (JumpRequested && Motor.GroundingStatus.IsStableOnGround)
            {
                // Tells the motor to let go of the ground for 0.1 s, so that grounding does not
                // hold the character down as it takes off.
                Motor.ForceUnground(0.1f);
                var up = Motor.CharacterUp;
                // Replaces the part of v along up with 10 and keeps the sideways part: (3, -2, 0)
                // becomes (3, 10, 0).
                v += up * 10f - up * Vector3.Dot(v, up);
                JumpRequested = false;
                Jumps++;
            }
        }

        /// <summary>
        /// The remaining callbacks are neutral: rotation and stability reports pass through
        /// unchanged, and no collider is rejected.
        /// </summary>
        public void ComputeRotation(ref Quaternion rotation, float dt) { }
        public void AfterGrounding(float dt) { }
        public void AfterStep(float dt) { }
        public bool AcceptsCollider(Collider collider) => true;
        public void OnGroundContact(Collider c, Vector3 n, Vector3 p, ref HitStabilityReport r) { }
        public void OnMoveContact(Collider c, Vector3 n, Vector3 p, ref HitStabilityReport r) { }
        public void ReviewHitStability(Collider c, Vector3 n, Vector3 p, Vector3 pos, Quaternion rot, ref HitStabilityReport r) { }
        public void OnDiscreteContact(Collider c) { }
    }

    /// <summary>
    /// The position is the capsule's feet. Motor and rules refer to each other, so the motor is
    /// made first and the controller is assigned last.
    /// </summary>
    private static (KinematicCharacterMotor, Rules) Player(PhysicsFixture f, Vector3 at)
    {
        var go = new GameObject("player") { Layer = SampleLayers.Player };
        go.Transform.Position = at;
        var motor = go.AddComponent<KinematicCharacterMotor>();
        var rules = new Rules { Motor = motor };
        motor.Controller = rules;
        return (motor, rules);
    }

    [Fact]
    public void A_jump_leaves_the_ground_peaks_and_lands_stable_again()
    {
        using var f = new PhysicsFixture();
        var (motor, rules) = Player(f, new Vector3(8.5f, 1.01f, 8.5f));
        // Lets the character settle from 1.01 onto the floor before the jump is requested.
        f.Host.Step(5);
        rules.JumpRequested = true;
        var peak = 0f;
        var airborne = 0;
        for (var i = 0; i < 60; i++)
        {
            f.Host.Step(1);
            peak = MathF.Max(peak, motor.TransientPosition.Y);
            if (!motor.GroundingStatus.FoundAnyGround) airborne++;
        }
        Assert.Equal(1, rules.Jumps);
        // v² / 2g = 100 / 60 ≈ 1.67 above the floor.
        Assert.InRange(peak, 2.5f, 2.8f);
        // Rising and falling at 10 / 30 s each gives about 0.67 s of flight, counted here in steps
        // without ground.
        Assert.InRange(airborne, 30, 40);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.InRange(motor.TransientPosition.Y, 1f, 1.02f);
    }

    [Fact]
    public void A_ceiling_stops_the_rise()
    {
        using var f = new PhysicsFixture();
        f.World.Fill(5, 4, 5, 12, 4, 12, PhysicsFixture.Stone); // ceiling underside at y = 4
        var (motor, rules) = Player(f, new Vector3(8.5f, 1.01f, 8.5f));
        f.Host.Step(5);
        rules.JumpRequested = true;
        var peak = 0f;
        for (var i = 0; i < 40; i++) { f.Host.Step(1); peak = MathF.Max(peak, motor.TransientPosition.Y); }
        Assert.InRange(peak, 1.9f, 2.0f); // a 2-unit capsule under a ceiling 3 above the floor
        Assert.True(motor.GroundingStatus.IsStableOnGround);
    }

    // Ramp angle, whether the character stands on it.
    [Theory]
    [InlineData(30f, true)]
    [InlineData(70f, false)]
    public void Slopes_are_stable_up_to_the_limit(float degrees, bool stable)
    {
        using var f = new PhysicsFixture();
        var ramp = f.AddBox("ramp", new Vector3(16, 1, 16), new Vector3(12, 0.5f, 12));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * EulerMath.Deg2Rad);
        var (motor, _) = Player(f, new Vector3(16, 4f, 16));
        // Only the first step that finds ground is judged, because on the steep ramp the character
        // may move on to other ground afterwards.
        var wasStable = false;
        for (var i = 0; i < 40; i++)
        {
            f.Host.Step(1);
            if (motor.GroundingStatus.FoundAnyGround) { wasStable = motor.GroundingStatus.IsStableOnGround; break; }
        }
        Assert.Equal(stable, wasStable);
        if (stable)
        {
            f.Host.Run(0.5f); // the landing speed along the slope dies out
            var start = motor.TransientPosition;
            f.Host.Run(1f);
            Assert.True(Vector3.Distance(start, motor.TransientPosition) < 0.01f, "no sliding on a walkable slope");
            Assert.True(motor.GroundingStatus.IsStableOnGround);
        }
    }

    [Fact]
    public void Walking_across_a_voxel_floor_never_snags_on_block_seams()
    {
        // At 8 units per second for 3.3 s the path reaches about x = 27, well inside the 48-block
        // floor. The slanted direction crosses seams along both axes.
        using var f = new PhysicsFixture(size: 48);
        var (motor, rules) = Player(f, new Vector3(2.5f, 1.01f, 2.5f));
        rules.Move = Vector3.Normalize(new Vector3(1, 0, 0.37f)) * 8f;
        // Gets up to speed before measuring: after 0.3 s about 1 - exp(-4.5), or 99 percent, of
        // Move is reached.
        f.Host.Run(0.3f);
        var before = motor.TransientPosition;
        f.Host.Run(3f);
        var travelled = Vector3.Distance(before, motor.TransientPosition);
        Assert.InRange(travelled, 8f * 3f * 0.95f, 8f * 3f * 1.05f);
        Assert.InRange(motor.TransientPosition.Y, 1f, 1.02f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void Falling_into_water_switches_to_swimming_and_leaving_it_back()
    {
        using var f = new PhysicsFixture();
        f.World.Fill(4, 0, 4, 14, 0, 14, 0); // a pit down to the world's bottom
        // The water fills the pit sideways and spans y = -7 to 1, so its surface is level with the
        // floor around it.
        var water = f.AddBox("water", new Vector3(9.5f, -3f, 9.5f), new Vector3(11, 8, 11), SampleLayers.Water, trigger: true);
        var (motor, rules) = Player(f, new Vector3(9.5f, 3f, 9.5f));
        Assert.True(f.Host.StepUntil(() => rules.Swimming, 200));
        Assert.False(motor.GroundSolving);
        // The reference point is 1.5 above the feet and the surface is at 1, so swimming begins
        // with the feet near -0.5.
        Assert.True(motor.TransientPosition.Y < 1f - 0.5f);
        rules.Move = new Vector3(0, 4, 0);
        Assert.True(f.Host.StepUntil(() => !rules.Swimming, 300));
        Assert.True(motor.GroundSolving);
        _ = water;
    }
}
