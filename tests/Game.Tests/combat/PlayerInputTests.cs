/*
 * Feeds raw mouse and key events into the fixture's input and checks what the player's input
 * component makes of them after a frame. Input is queued first and read on the next Host.Step, so
 * nearly every check follows a step; the exceptions are a teleport and a death, which must reset
 * the look or the movement at once. Look travels from pixels to a scaled delta, then into an
 * accumulated yaw (X) and pitch (Y) that turn the body and the camera.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Tests.Combat;

public class PlayerInputTests
{
    /// <summary>
    /// The delta is pixels divided by dpi and capped at 1, so 600 pixels at 300 dpi give 1, not 2.
    /// A dpi of 0 or 1 is not believed and 96 is used instead: 48 / 96 = 0.5. A dpi of 192 is taken
    /// as it is: 48 / 192 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(300f, 300f, 1f)]
    [InlineData(300f, 600f, 1f)]
    [InlineData(300f, 150f, 0.5f)]
    [InlineData(0f, 48f, 0.5f)]
    [InlineData(1f, 48f, 0.5f)]
    [InlineData(192f, 48f, 0.25f)]
    public void Look_deltas_are_pixels_over_the_dpi(float dpi, float pixels, float expected)
    {
        using var f = new CombatFixture();
        ScreenInfo.For(f.Runtime).Dpi = dpi;
        var player = f.Player(new Vector3(8, 1.01f, 8));
        // Screen y grows downwards; moving the mouse up looks up.
        f.Input.AddMouseDelta(new Vector2(pixels, -pixels));
        f.Host.Step();
        Assert.Equal(expected, player.input!.LookX, 4);
        Assert.Equal(expected, player.input.LookY, 4);
    }

    /// <summary>
    /// The request is held until the next frame reads it, and that read uses it up; otherwise one
    /// request would jump again on later frames.
    /// </summary>
    [Fact]
    public void A_requested_jump_counts_for_one_read_only()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        player.input!.RequestJump();
        f.Host.Step();
        Assert.True(player.input.JumpPressed);
        f.Host.Step();
        Assert.False(player.input.JumpPressed);
    }

    /// <summary>
    /// V and Mouse0 are joined by "or", so letting go of one while the other is down must not
    /// interrupt the fire.
    /// </summary>
    [Fact]
    public void Fire_is_held_while_either_key_is()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        f.Input.PressKey(KeyCode.V);
        f.Input.PressKey(KeyCode.Mouse0);
        f.Host.Step();
        Assert.True(player.input!.FireHeld);
        f.Input.ReleaseKey(KeyCode.V);
        f.Host.Step();
        Assert.True(player.input.FireHeld);
        f.Input.ReleaseKey(KeyCode.Mouse0);
        f.Host.Step();
        Assert.False(player.input.FireHeld);
    }

    [Fact]
    public void Pitch_stays_within_ninety_degrees_and_yaw_runs_free()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        for (var i = 0; i < 200; i++)
        {
            f.Input.AddMouseDelta(new Vector2(500, -500));
            f.Host.Step();
        }
        var look = player.input!.Look.Accumulated;
        Assert.Equal(90f, look.Y, 3);
        Assert.True(look.X > 360f);
        // Checks the camera itself and not just the stored angle: its forward axis, +Z, must end
        // up pointing along +Y.
        var camera = player.playerCamerasContainer.PlayerCamera_Main!.Transform;
        Assert.True(Vector3.Transform(Vector3.UnitZ, camera.LocalRotation).Y > 0.999f, "looking straight up");
        // Going from +90 to -90 is twice the way from level to +90, hence twice as many frames.
        for (var i = 0; i < 400; i++)
        {
            f.Input.AddMouseDelta(new Vector2(0, 500));
            f.Host.Step();
        }
        Assert.Equal(-90f, player.input.Look.Accumulated.Y, 3);
    }

    [Fact]
    public void Set_angles_starts_the_next_turn_from_the_new_view()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        f.Input.AddMouseDelta(new Vector2(300, 100));
        f.Host.Step();
        // The turn made by the mouse must be dropped here. If it were kept, the next frame would
        // add it to the new facing and the yaw would miss 90.
        player.TeleportTo(new Vector3(4, 1.01f, 4), EulerMath.FromEuler(0, 90, 0));
        Assert.Equal(Vector2.Zero, player.input!.Look.Accumulated);
        f.Host.Step();
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_dead_player_stops_steering_and_jumping_at_once()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        f.Input.PressKey(KeyCode.W);
        f.Input.PressKey(KeyCode.Space);
        f.Host.Run(0.5f);
        Assert.True(player.input!.LastMoveInput.forward > 0.5f);
        // W and Space stay down throughout. The first checks come before any step, so the death
        // itself has to clear the last input; the later run shows that the held keys do not bring
        // it back.
        player.health.OnHealthAction(1, [0, 0, 3]);
        Assert.Equal(0f, player.input.LastMoveInput.forward);
        Assert.False(player.input.LastMoveInput.jumpDown);
        f.Host.Run(0.5f);
        Assert.Equal(0f, player.input.LastMoveInput.forward);
        Assert.False(player.input.FireHeld);
    }

    [Fact]
    public void The_switch_key_asks_for_the_next_weapon_and_cancels_the_zoom()
    {
        using var f = new CombatFixture();
        var player = f.Player(new Vector3(8, 1.01f, 8));
        var switches = 0;
        var cancels = 0;
        player.input!.SwitchWeaponRequested += () => switches++;
        player.input.ZoomCancelRequested += () => cancels++;
        f.Input.PressKey(KeyCode.Q);
        f.Host.Step();
        // Q is still down in this second frame, yet the switch count stays at 1, so the request
        // comes from the press and not from the hold. Reloading cancels the zoom too, which makes
        // two cancels.
        f.Input.PressKey(KeyCode.R);
        f.Host.Step();
        Assert.Equal(1, switches);
        Assert.Equal(2, cancels);
        Assert.True(player.input.ReloadPressed);
    }
}
