/*
 * Checks jumping, swimming and falling by stepping the physics host and reading the motor's
 * velocity, grounded flag and state. Tests place blocks or a water trigger in the fixture's world,
 * set the motor's jump options on the player, then press keys. A jump is recognised by its upward
 * speed and not by height: MaxUpSpeed steps a few frames and returns the peak, which the test
 * compares with a threshold. Its frames count as simulated time, so they belong to the timing of
 * the grace periods and the double jump.
 */
using System.Numerics;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

public class PlayerMotorTests
{
    /// <summary>
    /// Starts from negative infinity so that a player who falls through all the frames gives a
    /// negative peak. The speed before the first step is not looked at.
    /// </summary>
    private static float MaxUpSpeed(CombatFixture f, PlayerController p, int frames)
    {
        var max = float.NegativeInfinity;
        for (var i = 0; i < frames; i++)
        {
            f.Host.Step();
            max = MathF.Max(max, p.playerMotor!.Velocity.Y);
        }
        return max;
    }

    /// <summary>
    /// Walks the player forward, along +Z, off a stone slab whose last row is z = 15, with no floor
    /// beyond it. It returns in the first frame that is not grounded, so the grace period has
    /// barely begun. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (CombatFixture, PlayerController) OnLedge(float postGrace)
    {
        var f = new CombatFixture(floor: false);
        f.World.Fill(0, 0, 0, 31, 0, 15, CombatFixture.Stone);
        var p = f.Player(new Vector3(8.5f, 1.01f, 14f));
        p.playerMotor!.JumpPostGroundingGraceTime = postGrace;
        f.Host.Run(0.2f);
        Assert.True(p.playerMotor.IsGrounded);
        f.Input.PressKey(KeyCode.W);
        Assert.True(f.Host.StepUntil(() => !p.playerMotor.IsGrounded, 300));
        f.Input.ReleaseKey(KeyCode.W);
        return (f, p);
    }

    /// <summary>
    /// The key is tapped when the ground is already gone, so with a grace of 0 the jump is refused,
    /// and with 0.2 s it still counts as a ground jump.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, true)]
    public void A_jump_just_after_leaving_a_ledge_needs_the_post_grounding_grace(float grace, bool jumps)
    {
        var (f, p) = OnLedge(grace);
        using (f)
        {
            f.Tap(KeyCode.Space);
            Assert.Equal(jumps, MaxUpSpeed(f, p, 5) > 5f);
        }
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0f, false)]
    public void A_jump_pressed_before_landing_waits_for_the_pre_grounding_grace(float grace, bool jumps)
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 4f, 8.5f));
        p.playerMotor!.JumpPreGroundingGraceTime = grace;
        // With gravity 30, the fall from 4 to 2.2 reaches about 10 units a second, so the last 1.2
        // or so down to the floor takes roughly 0.1 s. That fits inside a grace of 0.15 s; with 0
        // the early press is forgotten.
        Assert.True(f.Host.StepUntil(() => p.Transform.Position.Y < 2.2f, 300));
        f.Tap(KeyCode.Space);
        Assert.Equal(jumps, MaxUpSpeed(f, p, 20) > 5f);
    }

    [Fact]
    public void A_double_jump_comes_once_per_airborne_phase_and_landing_restores_it()
    {
        using var f = new CombatFixture();
        var p = f.Player(new Vector3(8.5f, 1.01f, 8.5f));
        p.playerMotor!.AllowDoubleJump = true;
        f.Host.Run(0.2f);
        // The second round is what proves that landing gives the double jump back.
        for (var phase = 0; phase < 2; phase++)
        {
            f.Tap(KeyCode.Space);
            Assert.True(MaxUpSpeed(f, p, 3) > 8f, "first jump");
            f.Host.Run(0.2f);
            f.Tap(KeyCode.Space);
            Assert.True(MaxUpSpeed(f, p, 3) > 8f, "double jump");
            f.Host.Run(0.2f);
            f.Tap(KeyCode.Space);
            // Some upward speed from the second jump may be left, so the limit is 5 and not 0. The
            // 0.2 s wait at gravity 30 has already taken about 6 off it.
            Assert.True(MaxUpSpeed(f, p, 3) < 5f, "no third jump");
            Assert.True(f.Host.StepUntil(() => p.playerMotor.IsGrounded && p.playerMotor.Velocity.Y <= 0.01f, 600));
            f.Host.Run(0.1f);
        }
    }

    /// <summary>
    /// Walking off the ledge uses no jump, and with no grace there is no ground jump left either.
    /// The double jump must not stand in for the missing first one, so the player just goes on
    /// falling.
    /// </summary>
    [Fact]
    public void No_double_jump_without_a_first_jump()
    {
        var (f, p) = OnLedge(0f);
        using (f)
        {
            p.playerMotor!.AllowDoubleJump = true;
            f.Host.Run(0.2f);
            f.Tap(KeyCode.Space);
            Assert.True(MaxUpSpeed(f, p, 5) < 1f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_touched_in_the_air_pushes_the_jump_off_it(bool allowed)
    {
        using var f = new CombatFixture();
        f.World.Fill(12, 1, 0, 12, 8, 31, CombatFixture.Stone);
        var p = f.Player(new Vector3(11f, 5f, 8.5f));
        p.playerMotor!.AllowWallJump = allowed;
        // D pushes the player along +X against the wall at x = 12, and 0.3 s is too short to reach
        // the floor from 5. A wall jump must then throw the player back along -X, faster than 5.
        f.Input.PressKey(KeyCode.D);
        f.Host.Run(0.3f);
        Assert.False(p.playerMotor.IsGrounded);
        f.Input.PressKey(KeyCode.Space);
        var minX = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            f.Host.Step();
            minX = MathF.Min(minX, p.playerMotor.Velocity.X);
        }
        Assert.Equal(allowed, minX < -5f);
    }

    [Fact]
    public void In_water_the_player_swims_forward_on_jump_and_a_teleport_ends_it()
    {
        using var f = new CombatFixture();
        f.Box("pool", new Vector3(16, 4, 16), new Vector3(12, 6, 12), GameLayers.Water, trigger: true);
        var p = f.Player(new Vector3(16f, 1.01f, 12f));
        f.Host.Step(2);
        Assert.Equal(MotorState.Swimming, p.playerMotor!.State);
        Assert.False(p.characterMotor!.GroundSolving);
        f.Input.PressKey(KeyCode.Space);
        f.Host.Run(1.5f);
        var v = p.playerMotor.Velocity;
        // Swimming settles near a speed of 4, and free swimming below may go up to about 9. The
        // extra 0.01 leaves room for rounding.
        Assert.InRange(v.Length(), 3.5f, 4.01f);
        Assert.True(v.Z > 3f, "forward along the facing");
        p.playerMotor.SetFreeSwimming(true);
        f.Host.Run(0.5f);
        Assert.Equal(MotorState.Swimming, p.playerMotor.State);
        Assert.InRange(p.playerMotor.Velocity.Length(), 4.5f, 9.01f);
        f.Input.ReleaseKey(KeyCode.Space);

        p.TeleportTo(new Vector3(3f, 1.01f, 3f), System.Numerics.Quaternion.Identity);
        // No step comes between the teleport and these checks, so the teleport itself must leave
        // the swimming state and turn ground solving back on.
        Assert.Equal(MotorState.Default, p.playerMotor.State);
        Assert.True(p.characterMotor.GroundSolving);
    }

    [Fact]
    public void Air_velocity_takes_gravity_and_drag()
    {
        using var f = new CombatFixture(floor: false);
        var p = f.Player(new Vector3(8.5f, 12f, 8.5f));
        var dt = Quillmarsh.Engine.Core.Clock.DefaultFixedDeltaTime;
        var before = p.playerMotor!.Velocity.Y;
        f.Host.Step();
        // Gravity is added first and drag then divides the sum, so the order shows in the result.
        // From rest with a dt of 0.02 this gives -0.6 / 1.002, about -0.599, and not -0.6.
        var expected = (before - 30f * (float)dt) / (1f + 0.1f * (float)dt);
        Assert.Equal(expected, p.playerMotor.Velocity.Y, 3);
    }
}
