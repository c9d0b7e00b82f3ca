/*
 * Checks which element receives pointer events, in what order, and when a press is kept from the
 * game. Tests place images on the fixture's canvas, drive the mouse through its input, and read
 * the outcome from a PointerRecorder log, a button's click count, a direct raycast or the key
 * state the game would see. Input takes effect when the host steps, so the order of moves, presses
 * and steps is part of what is tested. Recorders in one test share a log, which shows the order of
 * events across elements.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class PointerEventTests
{
    [Fact]
    public void The_top_most_graphic_takes_the_events_and_a_parent_handler_takes_them_for_its_children()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var back = f.ImagePanel("back", 100, 100, 200, 200);
        back.GameObject.AddComponent<PointerRecorder>().Log = log;
        var front = f.ImagePanel("front", 150, 150, 100, 100);
        front.GameObject.AddComponent<PointerRecorder>().Log = log;
        // The icon carries no recorder, so its events have to climb to the front panel. Its
        // coordinates are still screen pixels, because the fixture subtracts the parent's corner.
        var icon = f.ImagePanel("icon", 160, 160, 20, 20, front.Transform);
        f.Step();

        var hits = f.Ui.Raycast(new Vector2(170, 170));
        // The raycast lists the hits front to back, a child before its parent.
        Assert.Equal(new[] { "icon", "front", "back" }, hits.Select(h => h.GameObject.Name));

        f.Click(170, 170);
        Assert.Equal(new[] { "front:enter", "front:down", "front:up", "front:click" }, log);
        // Hover names the graphic that was hit, not the ancestor that handled the events.
        Assert.Same(icon.GameObject, f.Ui.Hovered);

        log.Clear();
        // (120, 120) lies inside the back panel but left of and below the front one, which starts
        // at 150. The exit is sent before the enter.
        f.MoveTo(120, 120);
        f.Step();
        Assert.Equal(new[] { "front:exit", "back:enter" }, log);
        f.MoveTo(10, 10);
        f.Step();
        Assert.Equal(new[] { "front:exit", "back:enter", "back:exit" }, log);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_press_through_to_what_lies_behind()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var back = f.ImagePanel("back", 100, 100, 200, 200);
        back.GameObject.AddComponent<PointerRecorder>().Log = log;
        var overlay = f.Panel("overlay", 0, 0, 1280, 720);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        var cover = f.ImagePanel("cover", 0, 0, 1280, 720, overlay.Transform);
        cover.GameObject.AddComponent<PointerRecorder>().Log = log;

        // The setting sits on the parent of the cover, so it has to reach graphics further down
        // the tree.
        group.BlocksRaycasts = false;
        f.Click(150, 150);
        Assert.Equal(new[] { "back:enter", "back:down", "back:up", "back:click" }, log);

        log.Clear();
        group.BlocksRaycasts = true;
        f.Click(150, 150);
        Assert.Contains("cover:click", log);
        Assert.DoesNotContain("back:click", log);
        // The pointer was still over the back panel from the first click, so blocking it again
        // ends that hover.
        Assert.Contains("back:exit", log);

        // A disabled group counts for nothing; a child ignoring parent groups blocks again.
        log.Clear();
        group.BlocksRaycasts = false;
        // With the component disabled its false BlocksRaycasts no longer applies, and the cover
        // takes the click as if there were no group.
        group.Enabled = false;
        f.Click(150, 150);
        Assert.Contains("cover:click", log);
    }

    [Fact]
    public void A_group_that_blocks_raycasts_stops_the_click_even_with_nothing_interactable_inside()
    {
        using var f = new UiFixture();
        var clicks = 0;
        var button = f.ImagePanel("button", 100, 100, 200, 80).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var modal = f.Panel("modal", 0, 0, 1280, 720);
        var group = modal.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The image is fully transparent and still takes the hit: blocking depends on the raycast
        // target, not on what can be seen.
        f.ImagePanel("dim", 0, 0, 1280, 720, modal.Transform).Color = new Color(0, 0, 0, 0);

        f.Click(150, 150);
        Assert.Equal(0, clicks);

        // Deactivating the modal takes its image out of the raycast. The second click lands at the
        // same point and now reaches the button, which shows that the modal was what stopped the
        // first.
        modal.GameObject.SetActive(false);
        f.Click(150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Raycast_skips_graphics_that_are_not_targets_and_parts_clipped_by_a_mask()
    {
        using var f = new UiFixture();
        var back = f.ImagePanel("back", 0, 0, 400, 400);
        var label = f.ImagePanel("label", 0, 0, 400, 400);
        label.RaycastTarget = false;
        var viewport = f.Panel("viewport", 0, 0, 100, 100);
        viewport.GameObject.AddComponent<RectMask2D>();
        f.ImagePanel("row", 0, 0, 300, 50, viewport.Transform);
        f.Step();

        Assert.Equal(new[] { "row", "back" }, f.Ui.Raycast(new Vector2(50, 20)).Select(h => h.GameObject.Name));
        // (200, 20) is inside the 300 wide row but outside the 100 wide mask. The viewport itself
        // has no graphic and so appears in neither list.
        Assert.Equal(new[] { "back" }, f.Ui.Raycast(new Vector2(200, 20)).Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Canvases_are_hit_in_sorting_order_top_most_first()
    {
        using var f = new UiFixture();
        f.ImagePanel("low", 0, 0, 100, 100);
        var popup = new GameObject(f.Host.Runtime, "Popup").AddComponent<Canvas>();
        popup.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        popup.SortingOrder = 10;
        f.Step();
        f.ImagePanel("high", 0, 0, 100, 100, popup.Transform);
        f.Step();
        Assert.Equal(new[] { "high", "low" }, f.Ui.Raycast(new Vector2(50, 50)).Select(h => h.GameObject.Name));

        // The new order counts at once: the raycast below runs without another frame.
        popup.SortingOrder = -1;
        Assert.Equal(new[] { "low", "high" }, f.Ui.Raycast(new Vector2(50, 50)).Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Dragging_sends_begin_drag_drag_and_end_drag_after_the_threshold()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.ImagePanel("handle", 100, 100, 200, 200).GameObject.AddComponent<PointerRecorder>().Log = log;

        f.Drag(new Vector2(150, 150), new Vector2(250, 150), steps: 4);
        // Four steps cover 100 px, 25 at a time. The first already passes the threshold, so
        // begin-drag and a drag come from the same frame. The release falls on the pressed
        // element, so a click is still sent, between up and end-drag.
        Assert.Equal(new[] { "handle:enter", "handle:down", "handle:begin-drag", "handle:drag", "handle:drag", "handle:drag", "handle:drag", "handle:up", "handle:click", "handle:end-drag" }, log);

        // Movement under the threshold is no drag.
        log.Clear();
        // The pointer moves 5 px in total, 2.5 a step.
        f.Drag(new Vector2(150, 150), new Vector2(155, 150), steps: 2);
        Assert.DoesNotContain("handle:begin-drag", log);
        Assert.Contains("handle:click", log);
    }

    [Fact]
    public void A_locked_cursor_sends_no_pointer_events()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.ImagePanel("p", 0, 0, 1280, 720).GameObject.AddComponent<PointerRecorder>().Log = log;
        // The panel covers the whole screen, so the empty log can be put down to the lock and not
        // to a miss.
        f.Input.CursorLockRequested = true;
        f.Click(100, 100);
        Assert.Empty(log);
        Assert.False(f.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_lock_the_desktop_does_not_hold_leaves_the_pointer_to_the_ui()
    {
        using var f = new UiFixture();
        var clicks = 0;
        var button = f.ImagePanel("hud button", 0, 0, 100, 100).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // The game asked for the locked cursor; the window has no focus, so the pointer is free and visible.
        f.Input.CursorLockRequested = true;
        f.Input.CursorLockAvailable = false;

        f.MoveTo(50, 50);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        // The button has taken the press, so the game must see neither the held key nor its down
        // edge, even though it asked for the lock.
        Assert.False(f.Input.GetKey(KeyCode.Mouse0));
        Assert.False(f.Input.GetKeyDown(KeyCode.Mouse0));
        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(1, clicks);
        Assert.False(f.Input.GetKeyUp(KeyCode.Mouse0));

        // Once the desktop holds the lock, the pointer is gone and a press is the game's.
        f.Input.CursorLockAvailable = true;
        // The pointer has not moved off the button; the lock alone sends this press to the game
        // and leaves the click count at 1.
        f.Input.SetMouseButton(0, true);
        f.Step();
        Assert.True(f.Input.GetKeyDown(KeyCode.Mouse0));
        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_inside_one_frame_presses_a_button()
    {
        using var f = new UiFixture();
        var clicks = 0;
        f.ImagePanel("button", 0, 0, 100, 100).GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        f.MoveTo(50, 50);
        f.Step();
        // Press and release both arrive before the step, so the held state is already false when
        // the frame runs. The click depends on the two edges being remembered.
        f.Input.SetMouseButton(0, true);
        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(1, clicks);
        Assert.False(f.Input.GetKeyDown(KeyCode.Mouse0));
    }

    [Fact]
    public void A_press_on_the_ui_is_not_seen_by_the_game_but_one_on_empty_screen_is()
    {
        using var f = new UiFixture();
        f.ImagePanel("hud button", 0, 0, 100, 100).GameObject.AddComponent<Button>();

        f.MoveTo(50, 50);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        Assert.False(f.Input.GetKey(KeyCode.Mouse0));
        f.Input.SetMouseButton(0, false);
        f.Step();
        // The release is hidden along with the press, so the game does not get a key up without a
        // key down.
        Assert.False(f.Input.GetKeyUp(KeyCode.Mouse0));

        // The button ends at 100, so nothing lies under this point and the press belongs to the
        // game.
        f.MoveTo(500, 500);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        Assert.True(f.Input.GetKeyDown(KeyCode.Mouse0));
        Assert.True(f.Input.GetKey(KeyCode.Mouse0));
    }
}
