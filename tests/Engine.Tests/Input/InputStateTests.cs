/*
 * Drives InputState the way a host would and checks what the static Input facade then reports to
 * game code. Each test opens a HeadlessHost, feeds raw keys, buttons, wheel or mouse motion into
 * the InputState of its runtime, and calls Step. Raw changes are gathered until the step and then
 * read as one frame's state, so the order is feed, step, assert. The facade takes no host argument
 * and answers for the host the test has open.
 */
using System.Numerics;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using InputFacade = Quillmarsh.Engine.Input.Input;

namespace Quillmarsh.Engine.Tests.Input;

public sealed class InputStateTests
{
    // Frames of 1/60 s with the default sensitivity and gravity of 3 per second.
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(10, 0.5f)]
    [InlineData(20, 1f)]
    [InlineData(40, 1f)]
    public void Holding_a_key_moves_the_axis_toward_one_at_its_sensitivity(int frames, float expected)
    {
        // One frame adds 3 / 60 = 0.05, so 10 frames give 0.5 and 20 reach 1. The 40-frame row
        // proves the clamp, since unclamped it would read 2. The raw axis skips the ramp and is 1
        // from the start.
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        input.SetKey(KeyCode.D, true);
        host.Step(frames);
        Assert.Equal(expected, InputFacade.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, InputFacade.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Releasing_falls_back_by_gravity_and_reversing_snaps_through_zero()
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        input.SetKey(KeyCode.W, true);
        // 30 frames would add 1.5, so the axis is certain to sit at its limit of 1 before the key
        // is released.
        host.Step(30);
        Assert.Equal(1f, InputFacade.GetAxis("Vertical"), 3);
        input.SetKey(KeyCode.W, false);
        // Gravity takes off 10 × 0.05 = 0.5 and leaves the smoothed axis at 0.5, while the raw
        // axis has already dropped to 0.
        host.Step(10);
        Assert.Equal(0.5f, InputFacade.GetAxis("Vertical"), 3);
        Assert.Equal(0f, InputFacade.GetAxisRaw("Vertical"));

        input.SetKey(KeyCode.S, true);
        // The axis still stands at 0.5. Moving gradually it would read 0.45 after this frame; the
        // snap resets it to 0 first, so one step gives -0.05.
        host.Step();
        Assert.Equal(-0.05f, InputFacade.GetAxis("Vertical"), 3);
        Assert.Equal(-1f, InputFacade.GetAxisRaw("Vertical"));
    }

    [Theory]
    [InlineData(KeyCode.UpArrow)]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.RightArrow)]
    [InlineData(KeyCode.DownArrow)]
    public void Arrow_keys_do_not_move_the_axes(KeyCode key)
    {
        using var host = new HeadlessHost();
        InputState.For(host.Runtime).SetKey(key, true);
        // Five frames would ramp a bound axis to 0.25, enough to show an unwanted binding. The key
        // itself must still read as held.
        host.Step(5);
        Assert.Equal(0f, InputFacade.GetAxis("Horizontal"));
        Assert.Equal(0f, InputFacade.GetAxis("Vertical"));
        Assert.True(InputFacade.GetKey(key));
    }

    // The named keys the game reads, and what on a desktop also presses them.
    [Theory]
    [InlineData(KeyCode.Mouse1, KeyCode.LeftArrow)]
    [InlineData(KeyCode.LeftArrow, KeyCode.LeftArrow)]
    [InlineData(KeyCode.Q, KeyCode.RightArrow)]
    [InlineData(KeyCode.RightArrow, KeyCode.RightArrow)]
    [InlineData(KeyCode.Space, KeyCode.Space)]
    [InlineData(KeyCode.Mouse0, KeyCode.Mouse0)]
    [InlineData(KeyCode.V, KeyCode.V)]
    [InlineData(KeyCode.R, KeyCode.R)]
    [InlineData(KeyCode.C, KeyCode.C)]
    public void A_bound_key_goes_down_held_and_up_as_the_named_key(KeyCode physical, KeyCode named)
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        input.SetKey(physical, true);
        // The down edge lasts one frame: this step shows it, the next clears it while the key
        // stays held.
        host.Step();
        Assert.True(InputFacade.GetKeyDown(named));
        Assert.True(InputFacade.GetKey(named));
        host.Step();
        Assert.False(InputFacade.GetKeyDown(named));
        Assert.True(InputFacade.GetKey(named));
        input.SetKey(physical, false);
        host.Step();
        Assert.True(InputFacade.GetKeyUp(named));
        Assert.False(InputFacade.GetKey(named));
    }

    [Fact]
    public void Right_mouse_also_counts_as_its_own_button_and_a_second_source_does_not_press_again()
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        // Mouse button 1 also presses the named key LeftArrow, so from here that key has one
        // source holding it.
        input.SetMouseButton(1, true);
        host.Step();
        Assert.True(InputFacade.GetMouseButtonDown(1));
        // LeftArrow is already held through the mouse, so a second source makes no new down edge.
        input.SetKey(KeyCode.LeftArrow, true);
        host.Step();
        Assert.False(InputFacade.GetKeyDown(KeyCode.LeftArrow));
        // The keyboard still holds LeftArrow, so letting go of the mouse must not raise the up
        // edge. A named key goes up when its last source is released.
        input.SetMouseButton(1, false);
        host.Step();
        Assert.False(InputFacade.GetKeyUp(KeyCode.LeftArrow));
        Assert.True(InputFacade.GetKey(KeyCode.LeftArrow));
    }

    [Fact]
    public void A_wheel_notch_taps_the_key_bound_to_the_wheel_for_one_frame()
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        // The binding is set before the notch arrives; with the default bindings the wheel presses
        // no key.
        input.Bindings.WheelKey = KeyCode.RightArrow;
        input.AddWheel(new Vector2(0, -1));
        host.Step();
        Assert.True(InputFacade.GetKeyDown(KeyCode.RightArrow));
        Assert.Equal(new Vector2(0, -1), InputFacade.MouseScrollDelta);
        // Nothing releases the key here: the tap ends by itself on the next frame, and the scroll
        // delta goes back to zero with it.
        host.Step();
        Assert.False(InputFacade.GetKeyDown(KeyCode.RightArrow));
        Assert.False(InputFacade.GetKey(KeyCode.RightArrow));
        Assert.Equal(Vector2.Zero, InputFacade.MouseScrollDelta);
    }

    [Fact]
    public void A_press_and_release_between_frames_reads_as_down_and_up()
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        input.SetKey(KeyCode.R, true);
        // Both changes come before the step, so a state that kept just the latest value would lose
        // the press. The frame must report both edges and yet not read the key as held.
        input.SetKey(KeyCode.R, false);
        host.Step();
        Assert.True(InputFacade.GetKeyDown(KeyCode.R));
        Assert.True(InputFacade.GetKeyUp(KeyCode.R));
        Assert.False(InputFacade.GetKey(KeyCode.R));
        host.Step();
        Assert.False(InputFacade.GetKeyDown(KeyCode.R));
    }

    [Fact]
    public void Mouse_axes_are_pixels_with_y_up_raw_and_smoothed()
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        // Motion counts as view movement here because the lock is requested; a free cursor would
        // need a drag.
        input.CursorLockRequested = true;
        input.AddMouseDelta(new Vector2(30, 12));
        host.Step();
        Assert.Equal(30f, InputFacade.GetAxisRaw("Mouse X"));
        // The delta comes in with y pointing down and the axis has y up, so 12 reads as -12.
        Assert.Equal(-12f, InputFacade.GetAxisRaw("Mouse Y"));
        var smoothed = InputFacade.GetAxis("Mouse X");
        // Smoothing hands out part of the 30 pixels in this frame and carries the rest over, so
        // the value lies strictly between 0 and 30.
        Assert.InRange(smoothed, 1f, 29.9f);
        host.Step();
        Assert.Equal(0f, InputFacade.GetAxisRaw("Mouse X"));
        // The raw axis is empty without new motion, while the smoothed one still pays out a
        // remainder no larger than before.
        Assert.InRange(InputFacade.GetAxis("Mouse X"), 0.01f, smoothed);
    }

    [Fact]
    public void Mouse_position_reads_with_the_origin_at_the_bottom_left()
    {
        using var host = new HeadlessHost();
        // The flip needs the screen height: a pointer 20 pixels below the top reads as 720 - 20 =
        // 700 above the bottom.
        Engine.Core.ScreenInfo.For(host.Runtime).Height = 720;
        var input = InputState.For(host.Runtime);
        input.MousePosition = new Vector2(100, 20);
        host.Step();
        Assert.Equal(new Vector2(100, 700), InputFacade.MousePosition);
    }

    [Fact]
    public void The_wheel_taps_no_key_unless_one_is_bound_to_it()
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        input.AddWheel(new Vector2(0, 1));
        host.Step();
        // The scroll delta is reported with or without a bound key.
        Assert.Equal(new Vector2(0, 1), InputFacade.MouseScrollDelta);
        Assert.False(InputFacade.GetKeyDown(KeyCode.RightArrow));
    }

    [Fact]
    public void A_mouse_click_inside_one_frame_reads_as_down_and_up_for_that_frame()
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        host.Step();
        Assert.True(InputFacade.GetMouseButtonDown(0));
        Assert.True(InputFacade.GetMouseButtonUp(0));
        Assert.False(InputFacade.GetMouseButton(0));
        // A second step without new events proves that both edges last a single frame.
        host.Step();
        Assert.False(InputFacade.GetMouseButtonDown(0));
        Assert.False(InputFacade.GetMouseButtonUp(0));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_mouse_turns_the_view_only_while_the_lock_is_held(bool held, bool turns)
    {
        using var host = new HeadlessHost();
        var input = InputState.For(host.Runtime);
        input.CursorLockRequested = true;
        // The request is true in both rows, so availability alone decides. CursorLocked becomes
        // true when the lock is both requested and available.
        input.CursorLockAvailable = held;
        input.AddMouseDelta(new Vector2(40, 0));
        host.Step();
        Assert.Equal(held, input.CursorLocked);
        Assert.Equal(turns ? 40f : 0f, InputFacade.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void A_held_lock_keeps_turning_wherever_the_pointer_was()
    {
        using var host = new HeadlessHost();
        Engine.Core.ScreenInfo.For(host.Runtime).Width = 1280;
        var input = InputState.For(host.Runtime);
        input.CursorLockRequested = true;
        // The pointer sits on the window's right edge; the captured mouse still reports motion past it.
        input.MousePosition = new Vector2(1279, 360);
        // Summing per frame catches motion lost on any of them: 10 × 60 = 600. A motion derived
        // from the pointer position would stop at the edge, one pixel away.
        var turned = 0f;
        for (var i = 0; i < 10; i++)
        {
            input.AddMouseDelta(new Vector2(60, 0));
            host.Step();
            turned += InputFacade.GetAxisRaw("Mouse X");
        }
        Assert.Equal(600f, turned);
    }

    [Fact]
    public void The_game_asks_for_a_cursor_lock_that_the_host_applies()
    {
        using var host = new HeadlessHost();
        // The facade just records the wish in InputState; a host reads CursorLockRequested and
        // does the locking.
        InputFacade.CursorLocked = true;
        Assert.True(InputState.For(host.Runtime).CursorLockRequested);
        InputFacade.CursorLocked = false;
        Assert.False(InputState.For(host.Runtime).CursorLockRequested);
    }

    [Fact]
    public void An_axis_that_is_not_set_up_is_a_clear_error()
    {
        using var host = new HeadlessHost();
        // An unknown axis name throws instead of reading as 0, and the message must contain the
        // name so that the wrong call can be found.
        var e = Assert.Throws<ArgumentException>(() => InputFacade.GetAxis("Jump"));
        Assert.Contains("Jump", e.Message);
    }
}
