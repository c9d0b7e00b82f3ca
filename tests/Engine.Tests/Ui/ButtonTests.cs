/*
 * Drives a button with simulated mouse input and checks its clicks, listeners, selection state and
 * tint. Input set on the fixture takes effect at the next step, so the tests set it, step, then
 * assert. The button covers x 100..300 and y 100..180, which puts (150, 120) inside it and (600,
 * 600) outside.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class ButtonTests
{
    [Fact]
    public void Mouse_down_and_up_on_the_button_clicks_it_once()
    {
        using var f = new UiFixture();
        var button = f.ImagePanel("b", 100, 100, 200, 80).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.MoveTo(150, 120);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        // The press alone only changes the state; the click comes with the release.
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        using var f = new UiFixture();
        var button = f.ImagePanel("b", 100, 100, 200, 80).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.MoveTo(150, 120);
        f.Input.SetMouseButton(0, true);
        // Both edges arrive before a single step, so the held state is already false when the
        // frame runs; the click has to come from the recorded press and release.
        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_elsewhere_or_while_not_interactable_does_not_click()
    {
        using var f = new UiFixture();
        var button = f.ImagePanel("b", 100, 100, 200, 80).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.MoveTo(150, 120);
        f.Step();
        f.Input.SetMouseButton(0, true);
        f.Step();
        // The pointer leaves between press and release, and a click needs both on the button.
        f.MoveTo(600, 600);
        f.Step();
        f.Input.SetMouseButton(0, false);
        f.Step();
        Assert.Equal(0, clicks);

        button.Interactable = false;
        f.Click(150, 120);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void Listeners_can_be_removed_one_at_a_time_or_all_together()
    {
        using var f = new UiFixture();
        var button = f.ImagePanel("b", 100, 100, 200, 80).GameObject.AddComponent<Button>();
        var log = new List<string>();
        void A() => log.Add("a");
        void B() => log.Add("b");
        button.OnClick.AddListener(A);
        button.OnClick.AddListener(B);
        button.OnClick.AddListener(A);

        f.Click(150, 120);
        Assert.Equal(new[] { "a", "b", "a" }, log);

        log.Clear();
        // A is registered twice, and this takes out one registration, the later one: a, b, a
        // becomes a, b. Removing the first would have logged b, a.
        button.OnClick.RemoveListener(A);
        f.Click(150, 120);
        Assert.Equal(new[] { "a", "b" }, log);

        log.Clear();
        button.OnClick.RemoveAllListeners();
        f.Click(150, 120);
        Assert.Empty(log);
    }

    [Fact]
    public void The_target_graphic_takes_the_state_tint()
    {
        using var f = new UiFixture();
        var image = f.ImagePanel("b", 100, 100, 200, 80);
        var button = image.GameObject.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { Highlighted = Color.Red, Disabled = Color.Blue };
        f.MoveTo(150, 120);
        f.Step();
        var cmd = f.Ui.DrawList.Single(c => c.Kind == UiDrawKind.Rect);
        Assert.Equal(Color.Red, cmd.Color);

        var group = image.GameObject.AddComponent<CanvasGroup>();
        // The group sits on the button's own object and disables it. The pointer is still over the
        // button, so blue instead of red shows that disabled wins over highlighted.
        group.Interactable = false;
        f.Step();
        Assert.Equal(Color.Blue, f.Ui.DrawList.Single(c => c.Kind == UiDrawKind.Rect).Color);
    }
}
