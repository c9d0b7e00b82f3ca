/*
 * Exercises toggles, sliders, scrollbars, scroll views and dropdowns through pointer input and
 * through their properties. Fixture positions are screen pixels with y growing upwards, also for
 * panels that have a parent. Clicks and drags go through the fixture, while a test that inspects
 * the draw list steps first so that the list is rebuilt. Listeners append to lists, which lets the
 * tests check the order and number of events as well as the final values.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class ControlTests
{
    /// <summary>
    /// The check mark is a child inset by 10 px on each side of the 50 px box, so it adds one more
    /// draw command while it shows.
    /// </summary>
    private static Toggle MakeToggle(UiFixture f, string name, float x, ToggleGroup? group)
    {
        var toggle = f.ImagePanel(name, x, 100, 50, 50).GameObject.AddComponent<Toggle>();
        toggle.Graphic = f.ImagePanel(name + " check", x + 10, 110, 30, 30, toggle.Transform);
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on_and_reports_each_change()
    {
        using var f = new UiFixture();
        var group = new GameObject(f.Host.Runtime, "group").AddComponent<ToggleGroup>();
        var four = MakeToggle(f, "4", 0, group);
        var six = MakeToggle(f, "6", 100, group);
        var log = new List<string>();
        four.OnValueChanged.AddListener(v => log.Add($"4:{v}"));
        six.OnValueChanged.AddListener(v => log.Add($"6:{v}"));
        four.IsOn = true;
        // Drops the event from switching the first toggle on, leaving only what the clicks cause.
        log.Clear();

        // x 125 falls in the second toggle's 100..150 span. The toggle being switched off reports
        // before the one being switched on.
        f.Click(125, 125);
        Assert.True(six.IsOn);
        Assert.False(four.IsOn);
        Assert.Equal(new[] { "4:False", "6:True" }, log);

        // Clicking the one that is on leaves it on: the group does not allow switching off.
        f.Click(125, 125);
        Assert.True(six.IsOn);
        Assert.Equal(2, log.Count);

        group.AllowSwitchOff = true;
        f.Click(125, 125);
        Assert.False(group.AnyTogglesOn());

        // The check mark shows only while on.
        f.Step();
        // Two backgrounds and no check marks. Switching one toggle on silently adds its mark,
        // giving 3 commands, while the log stays at the 3 events from the clicks.
        Assert.Equal(2, f.Ui.DrawList.Count);
        four.SetIsOnWithoutNotify(true);
        f.Step();
        Assert.Equal(3, f.Ui.DrawList.Count);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_clamps_and_rounds_its_value()
    {
        using var f = new UiFixture();
        var rt = f.ImagePanel("slider", 100, 100, 200, 20).RectTransform;
        var slider = rt.GameObject.AddComponent<Slider>();
        var fill = RectTransform.Create("fill", rt.Transform);
        fill.Stretch();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x 100..300, so x 150 is a quarter of the way: 25 in the range 0..100.
        // The fill shows the same fraction through its right anchor.
        f.Click(150, 110);
        Assert.Equal(25f, slider.Value, 3);
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);

        // The drag ends 100 px past the right edge, and the value stops at the maximum.
        f.Drag(new Vector2(150, 110), new Vector2(400, 110));
        Assert.Equal(100f, slider.Value);

        slider.WholeNumbers = true;
        slider.Value = 35.4f;
        Assert.Equal(35f, slider.Value);
        // Lowering the maximum pulls the current 35 down to 3 and reports the new value to
        // listeners.
        slider.MaxValue = 3;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(3f, values.Last());

        values.Clear();
        slider.SetValueWithoutNotify(1);
        Assert.Empty(values);
        // The value is already 1 from the silent set, so assigning it again is no change and
        // raises no event.
        slider.Value = 1;
        Assert.Empty(values);
    }

    [Fact]
    public void A_scrollbar_keeps_its_value_within_zero_and_one()
    {
        using var f = new UiFixture();
        var bar = f.ImagePanel("bar", 0, 0, 300, 20).GameObject.AddComponent<Scrollbar>();
        bar.Value = 1.7f;
        Assert.Equal(1f, bar.Value);
        bar.Value = -3;
        Assert.Equal(0f, bar.Value);
        // Three steps allow 0, 0.5 and 1, and 0.3 snaps to the nearest, 0.5.
        bar.NumberOfSteps = 3;
        bar.Value = 0.3f;
        Assert.Equal(0.5f, bar.Value);
    }

    /// <summary>
    /// Builds a 200 px high view over content 1000 px high, which leaves 800 px to scroll. The
    /// content hangs from its top edge, so an anchored y of 0 shows the top and 800 the bottom.
    /// Inertia is off, so positions depend on the input alone unless a test turns it on.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) ScrollView(UiFixture f, Scrollbar? bar = null)
    {
        var view = f.ImagePanel("view", 100, 100, 200, 200).RectTransform;
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var content = RectTransform.Create("content", view.Transform);
        content.Pivot = new Vector2(0, 1);
        content.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 1000));
        scroll.Content = content;
        scroll.VerticalScrollbar = bar;
        f.Step();
        return (scroll, content);
    }

    [Fact]
    public void A_scroll_view_drags_and_wheels_its_content_within_bounds_and_moves_its_scrollbar()
    {
        using var f = new UiFixture();
        var bar = f.ImagePanel("scrollbar", 300, 100, 20, 200).GameObject.AddComponent<Scrollbar>();
        // Bottom to top makes a bar value of 1 mean the top of the content, in line with the
        // normalized position.
        bar.Direction = SliderDirection.BottomToTop;
        var (scroll, content) = ScrollView(f, bar);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The handle covers the visible share of the content: 200 / 1000.
        Assert.Equal(0.2f, bar.Size, 3);

        // The content follows the pointer from where the drag starts, once past the 10 px threshold (25 px here).
        f.Drag(new Vector2(200, 150), new Vector2(200, 250));
        Assert.Equal(new Vector2(0, 75), content.AnchoredPosition);
        Assert.Equal(1f - 75f / 800f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1f - 75f / 800f, bar.Value, 3);

        // Down 140 px in four moves of 35, the first spent on the threshold: 75 - 105 would be
        // -30, which is held at 0.
        f.Drag(new Vector2(200, 150), new Vector2(200, 10));
        Assert.Equal(new Vector2(0, 0), content.AnchoredPosition);

        f.MoveTo(200, 200);
        f.Input.AddWheel(new Vector2(0, -2));
        f.Step();
        // Two notches down move the content 60 px, 30 px a notch.
        Assert.Equal(new Vector2(0, 60), content.AnchoredPosition);

        // The wheel the view took does not also switch weapons.
        Assert.False(f.Input.GetKeyDown(Engine.Input.KeyCode.RightArrow));
        Assert.Equal(Vector2.Zero, f.Input.WheelDelta);

        // The link works both ways: setting the bar moves the content at once, with no step
        // between.
        bar.Value = 0f;
        Assert.Equal(new Vector2(0, 800), content.AnchoredPosition);
    }

    [Fact]
    public void A_flicked_scroll_view_coasts_after_release_and_stops_at_its_end()
    {
        using var f = new UiFixture();
        var (scroll, content) = ScrollView(f);
        scroll.Inertia = true;
        f.Drag(new Vector2(200, 110), new Vector2(200, 290), steps: 3);
        var atRelease = content.AnchoredPosition.Y;
        f.Step(3);
        Assert.True(content.AnchoredPosition.Y > atRelease);
        // Long enough for the coasting to die out or reach the end; either way the velocity must
        // be exactly zero and not just small.
        f.Step(300);
        Assert.True(content.AnchoredPosition.Y <= 800f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Dragging_a_scroll_view_that_starts_on_a_button_moves_the_view_and_does_not_click()
    {
        using var f = new UiFixture();
        var (_, content) = ScrollView(f);
        var row = f.ImagePanel("row", 100, 250, 200, 50, content.Transform).GameObject.AddComponent<Button>();
        var clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        // Four moves of 12.5 px, the first spent on the threshold, scroll by 37.5. The row moves
        // along to y 287.5..337.5, so the release at 320 is still over it and it is the drag that
        // suppresses the click.
        f.Drag(new Vector2(200, 270), new Vector2(200, 320));
        Assert.Equal(0, clicks);
        Assert.Equal(37.5f, content.AnchoredPosition.Y, 3);
        f.Click(200, 290);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_dropdown_opens_a_list_on_click_and_the_chosen_entry_becomes_its_value()
    {
        using var f = new UiFixture();
        var rt = f.ImagePanel("maps", 100, 500, 300, 40).RectTransform;
        var dropdown = rt.GameObject.AddComponent<Dropdown>();
        var caption = RectTransform.Create("caption", rt.Transform);
        caption.Stretch();
        dropdown.CaptionText = caption.GameObject.AddComponent<Text>();
        dropdown.AddOptions(new[] { "Any", "Harbour", "Desert" });
        var values = new List<int>();
        dropdown.OnValueChanged.AddListener(values.Add);
        Assert.Equal("Any", dropdown.CaptionText.Value);

        // The control covers y 500..540, so this click lands on it and opens the list.
        f.Click(150, 520);
        Assert.True(dropdown.IsExpanded);
        // Entries are 40 high below the control: the third one spans y 380..420.
        f.Click(150, 400);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, values);
        Assert.Equal("Desert", dropdown.CaptionText.Value);

        // A click outside the open list closes it and changes nothing.
        f.Click(150, 520);
        Assert.True(dropdown.IsExpanded);
        f.Click(900, 100);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);

        // With three options the last index is 2, and a larger one does not get past it.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        // With no options left the value falls back to 0 and the caption is emptied.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", dropdown.CaptionText.Value);
    }
}
