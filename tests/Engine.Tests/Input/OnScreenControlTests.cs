/*
 * Checks that on-screen sticks and buttons reach the game through the same Input facade as
 * keyboard and mouse, and that a press they take does not also turn the view. UiFixture supplies
 * the UI and a simulated pointer: MoveTo places it, SetMouseButton presses or releases, and Step
 * lets the UI and the input state react. Moves and presses are stepped separately, so that the
 * pointer is already over its target when the button goes down.
 */
using System.Numerics;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Tests.Ui;
using Quillmarsh.Engine.Ui;
using InputFacade = Quillmarsh.Engine.Input.Input;

namespace Quillmarsh.Engine.Tests.Input;

public sealed class OnScreenControlTests
{
    /// <summary>
    /// Builds a stick whose background is 200 wide and centred at (200, 200), so its radius is 100
    /// and a 50-pixel drag means 0.5. The final step lets the component start with its parts
    /// assigned.
    /// </summary>
    private static OnScreenJoystick Stick(UiFixture f, JoystickMode mode)
    {
        var area = f.ImagePanel("stick area", 0, 0, 600, 600);
        area.Color = Engine.Core.Color.Clear;
        var stick = area.GameObject.AddComponent<OnScreenJoystick>();
        stick.Mode = mode;
        var background = f.Panel("background", 100, 100, 200, 200, area.Transform);
        // Moving the pivot from the corner to the centre would shift the panel by half its size;
        // adding (100, 100) puts it back in place.
        background.Pivot = new Vector2(0.5f, 0.5f);
        background.AnchoredPosition += new Vector2(100, 100);
        // Background and handle ignore raycasts, so the press lands on the area that carries the
        // stick component.
        background.GameObject.AddComponent<Image>().RaycastTarget = false;
        var handle = RectTransform.Create("handle", background.Transform);
        handle.SizeDelta = new Vector2(60, 60);
        handle.GameObject.AddComponent<Image>().RaycastTarget = false;
        stick.Background = background;
        stick.Handle = handle;
        // Without a dead zone the axis is simply offset divided by radius, which the expected
        // values rely on.
        stick.DeadZone = 0f;
        f.Step();
        return stick;
    }

    [Fact]
    public void Dragging_a_static_stick_gives_the_movement_axes_and_releasing_returns_them_to_zero()
    {
        using var f = new UiFixture();
        var stick = Stick(f, JoystickMode.Static);
        f.MoveTo(200, 200);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        Assert.Equal(Vector2.Zero, stick.Value);

        f.MoveTo(250, 200);
        f.Step();
        // 50 / 100 = 0.5. The raw axis reads the same fraction, so a stick is not rounded to a
        // full press as a key is.
        Assert.Equal(0.5f, InputFacade.GetAxis("Horizontal"), 3);
        Assert.Equal(0.5f, InputFacade.GetAxisRaw("Horizontal"), 3);
        Assert.Equal(new Vector2(50, 0), stick.Handle!.AnchoredPosition);

        // This is 200 above the centre, twice the radius, so the value must be clamped to 1.
        f.MoveTo(200, 400);
        f.Step();
        Assert.Equal(1f, InputFacade.GetAxis("Vertical"), 3);
        Assert.Equal(0f, InputFacade.GetAxis("Horizontal"), 3);

        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(0f, InputFacade.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_floating_stick_appears_where_the_press_starts_and_hides_on_release()
    {
        using var f = new UiFixture();
        var stick = Stick(f, JoystickMode.Floating);
        // A floating stick is hidden until it is pressed; the step inside Stick has already
        // applied that.
        Assert.False(stick.Background!.GameObject.ActiveSelf);

        f.MoveTo(400, 300);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        Assert.True(stick.Background.GameObject.ActiveSelf);
        // The background moves to the press point, so the drag is measured from (400, 300) and 50
        // downward gives -0.5.
        Assert.Equal(new Vector3(400, 300, 0), stick.Background.Transform.Position);

        f.MoveTo(400, 250);
        f.Step();
        Assert.Equal(-0.5f, InputFacade.GetAxis("Vertical"), 3);

        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.False(stick.Background.GameObject.ActiveSelf);
        // On release the background returns to its starting centre as well as hiding.
        Assert.Equal(new Vector2(200, 200), new Vector2(stick.Background.Transform.Position.X, stick.Background.Transform.Position.Y));
        Assert.Equal(0f, InputFacade.GetAxis("Vertical"));
    }

    [Fact]
    public void Moving_the_mouse_while_a_stick_is_held_does_not_turn_the_view()
    {
        using var f = new UiFixture();
        Stick(f, JoystickMode.Static);
        f.MoveTo(200, 200);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        f.MoveTo(260, 200);
        f.Step();
        Assert.Equal(0f, InputFacade.GetAxisRaw("Mouse X"));
        // After the release the pointer moves with no button down, which must not turn the view
        // either.
        f.Input.SetMouseButton(0, false);
        f.Step();
        f.MoveTo(300, 200);
        f.Step();
        Assert.Equal(0f, InputFacade.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void With_a_free_cursor_the_view_turns_while_dragging_outside_the_ui_and_always_when_locked()
    {
        using var f = new UiFixture();
        f.ImagePanel("button", 0, 0, 100, 100).GameObject.AddComponent<Button>();
        f.MoveTo(700, 300);
        f.Step();
        // A free cursor that moves 20 pixels with no button down leaves the view still.
        f.MoveTo(720, 300);
        f.Step();
        Assert.Equal(0f, InputFacade.GetAxisRaw("Mouse X"));

        f.Input.SetMouseButton(0, true);
        f.Step();
        f.MoveTo(750, 310);
        f.Step();
        // The press began on empty screen, so the drag counts: 750 - 720 = 30 and 310 - 300 = 10,
        // with y up.
        Assert.Equal(30f, InputFacade.GetAxisRaw("Mouse X"));
        Assert.Equal(10f, InputFacade.GetAxisRaw("Mouse Y"));
        f.Input.SetMouseButton(0, false);
        f.Step();

        // This press starts on the button panel, so the UI owns it and the 30-pixel drag gives no
        // view motion.
        f.MoveTo(50, 50);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        f.MoveTo(80, 50);
        f.Step();
        Assert.Equal(0f, InputFacade.GetAxisRaw("Mouse X"));
        f.Input.SetMouseButton(0, false);

        f.Input.CursorLockRequested = true;
        f.Step();
        // Under a lock the motion comes from reported deltas rather than pointer positions, and no
        // button has to be held.
        f.Input.AddMouseDelta(new Vector2(5, 0));
        f.Step();
        Assert.Equal(5f, InputFacade.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void An_on_screen_button_presses_its_key_like_the_keyboard()
    {
        using var f = new UiFixture();
        var button = f.ImagePanel("jump", 1000, 100, 120, 120).GameObject.AddComponent<OnScreenButton>();
        button.Key = KeyCode.Space;
        // The point lies inside the button, which spans 1000 to 1120 by 100 to 220.
        f.MoveTo(1050, 150);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        Assert.True(InputFacade.GetKeyDown(KeyCode.Space));
        Assert.True(button.GetButtonDown());
        f.Step();
        Assert.True(InputFacade.GetKey(KeyCode.Space));
        Assert.False(InputFacade.GetKeyDown(KeyCode.Space));
        // The UI has taken this press, so the game must not see it as a mouse click too.
        Assert.False(InputFacade.GetKey(KeyCode.Mouse0));
        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.True(InputFacade.GetKeyUp(KeyCode.Space));
        Assert.True(button.GetButtonUp());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_control_remembers_its_default_position()
    {
        using var f = new UiFixture();
        var button = f.ImagePanel("reload", 100, 100, 50, 50).GameObject.AddComponent<OnScreenButton>();
        var rt = RectTransform.Of(button.GameObject);
        rt.AnchoredPosition = new Vector2(-450, -355);
        button.StoreDefaultPosition();
        // The position is changed after storing, so the last assert can pass only if the restore
        // brings the stored value back.
        rt.AnchoredPosition = Vector2.Zero;
        button.RestoreDefaultPosition();
        Assert.Equal(new Vector2(-450, -355), rt.AnchoredPosition);
    }
}
