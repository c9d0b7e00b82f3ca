/*
 * Checks the shell's small interface components one at a time: scaling and clickable buttons, a
 * delayed close, a fader, a sliding panel, enable and disable events, hover growth and rotating
 * decorations. Object supplies a fresh host with one empty widget on a canvas, and the test adds
 * the component it needs. Time moves by a number of frames where the component counts frames, and
 * by seconds where it has a duration. Checks made just before and just after the expected moment
 * pin down when a change happens.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Widgets;

namespace Quillmarsh.Game.Tests.Shell.Widgets;

public class WidgetsTests
{
    /// <summary>
    /// The widget sits under a canvas, so it has a RectTransform that can be moved. The caller must
    /// dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, GameObject Go) Object(string name = "Widget")
    {
        var host = new HeadlessHost();
        using (host.Runtime.Enter())
        {
            var canvas = UiBuilder.Canvas("C");
            return (host, RectTransform.Create(name, canvas.Transform).GameObject);
        }
    }

    [Fact]
    public void ScaleTo_reaches_its_value_in_twenty_frames_restarts_from_where_it_is_and_a_hidden_button_is_back_at_one()
    {
        var (host, go) = Object();
        using var _ = host;
        var button = go.AddComponent<CustomButton>();
        button.ScaleTo(2f);
        // Exactly ScaleSteps frames must be enough, however far the scale has to go.
        host.Step(CustomButton.ScaleSteps);
        Assert.Equal(2f, go.Transform.LocalScale.X);
        Assert.Equal(2f, go.Transform.LocalScale.Y, 4);

        button.ScaleTo(1f);
        // The second scaling is cut off after 5 of its 20 frames, somewhere between 2 and 1. The
        // third must start from there and still arrive in ScaleSteps frames; if the cut-off one
        // kept running, it would pull the scale back towards 1.
        host.Step(5);
        var mid = go.Transform.LocalScale.X;
        button.ScaleTo(3f);
        host.Step(CustomButton.ScaleSteps);
        Assert.Equal(3f, go.Transform.LocalScale.X, 4);
        Assert.True(mid is > 1f and < 2f);

        button.ScaleTo(5f);
        host.Step(3);
        // Hiding in mid-animation resets the scale at once, before any frame. The ten frames after
        // showing it again prove that the stopped animation does not go on towards 5.
        go.SetActive(false);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        go.SetActive(true);
        host.Step(10);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void Custom_buttons_raise_their_events_on_click_only()
    {
        var (host, go) = Object();
        using var _ = host;
        var plain = go.AddComponent<CustomButton>();
        var ups = 0;
        // Despite its name, this event comes from the click handler. Pressing and releasing alone
        // must leave the count at zero.
        plain.OnPointerUpEvent.AddListener(() => ups++);
        plain.OnPointerDown(new PointerEventData());
        plain.OnPointerUp(new PointerEventData());
        Assert.Equal(0, ups);
        plain.OnPointerClick(new PointerEventData());
        Assert.Equal(1, ups);

        var look = go.AddComponent<CustomUiButton>();
        // Nothing has subscribed yet, so this shows that a click without listeners does not throw.
        look.Click();
        var seen = new List<string>();
        look.Clicked += b => seen.Add("code " + (b == look));
        look.onClick.AddListener(() => seen.Add("scene"));
        look.OnPointerClick(new PointerEventData());
        // Subscribers in code run before the listeners of the scene event, and they receive the
        // clicked button itself.
        Assert.Equal(["code True", "scene"], seen);
    }

    [Fact]
    public void A_delayed_close_raises_its_action_half_a_second_after_each_call()
    {
        var (host, go) = Object();
        using var _ = host;
        var close = go.AddComponent<CustomCloseTabs>();
        var raised = 0;
        close.action.AddListener(() => raised++);
        // Two calls in the same frame start two separate delays, and the second does not replace
        // the first. Nothing has happened after 0.4 seconds, and both have been raised by 0.6.
        close.DelayInvoke();
        close.DelayInvoke();
        host.Run(0.4f);
        Assert.Equal(0, raised);
        host.Run(0.2f);
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// The third case fades from 1 to 1. Nothing visible changes, yet the input must still wait for
    /// the full duration.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 1f, true)]
    public void A_fader_fades_over_its_duration_and_only_then_sets_the_input(float from, float to, bool input)
    {
        var (host, go) = Object();
        using var _ = host;
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = from;
        // Input starts at the opposite of the expected result, so the moment it changes can be
        // seen.
        group.Interactable = !input;
        var fader = go.AddComponent<Fader>();
        fader.StartCoroutine(to > 0 ? fader.FadeIn() : fader.FadeOut());
        // The fade is checked 0.1 seconds before its end, when input must be unchanged, and again
        // 0.1 seconds after it.
        host.Run(fader.duration - 0.1f);
        Assert.Equal(!input, group.Interactable);
        host.Run(0.2f);
        Assert.Equal(to, group.Alpha, 3);
        Assert.Equal(input, group.Interactable);
        Assert.Equal(input, group.BlocksRaycasts);
    }

    [Fact]
    public void A_sliding_panel_starts_over_each_time_it_is_shown_and_says_when_it_arrived()
    {
        var (host, go) = Object();
        using var _ = host;
        // The object is hidden before the panel is added, so that the SetActive(true) below starts
        // the first slide after the listener is in place.
        go.SetActive(false);
        var panel = go.AddComponent(new LinearMovePanel { startPosition = new Vector3(-300, 0, 0), endPosition = new Vector3(100, 50, 0) });
        var ended = 0;
        panel.OnMovingEnd.AddListener(() => ended++);
        go.SetActive(true);
        Assert.NotEqual(new Vector2(100, 50), RectTransform.Of(go).AnchoredPosition);
        // The slide is over within 1.1 seconds and lands exactly on the end position. The event
        // has been raised once by then, not once per frame.
        host.Run(1.1f);
        Assert.Equal(new Vector2(100, 50), RectTransform.Of(go).AnchoredPosition);
        Assert.Equal(1, ended);
        go.SetActive(false);
        go.SetActive(true);
        // With no frame run, a negative X shows that the panel has left 100 and is back near its
        // start of -300.
        Assert.True(RectTransform.Of(go).AnchoredPosition.X < 0);
    }

    [Fact]
    public void Enable_and_disable_events_reach_the_scene_and_code()
    {
        var (host, go) = Object();
        using var _ = host;
        var events = go.AddComponent<EnableDisableEvents>();
        var seen = new List<string>();
        // The component is already enabled when the listeners join, so the first events they see
        // come from the switch off and on below. Here scene listeners run before code, the reverse
        // of CustomUiButton.
        events.OnEnableEv.AddListener(() => seen.Add("scene on"));
        events.OnEnableAction += () => seen.Add("code on");
        events.OnDisableEv.AddListener(() => seen.Add("scene off"));
        events.OnDisableAction += () => seen.Add("code off");
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["scene off", "code off", "scene on", "code on"], seen);
    }

    [Fact]
    public void A_lobby_menu_button_grows_while_hovered_and_settles_back_when_left_or_clicked()
    {
        var (host, go) = Object();
        using var _ = host;
        Button button;
        using (host.Runtime.Enter())
        {
            button = go.AddComponent<Button>();
            // AddHover puts the LobbyMenuButtons component on the button, so the test covers the
            // builder's scale as well.
            Quillmarsh.Game.Shell.Lobby.LobbyHeaderBuilder.AddHover(button);
        }
        var hover = go.GetComponent<LobbyMenuButtons>()!;
        host.Step();
        hover.OnPointerEnter(new PointerEventData());
        host.Run(0.3f);
        Assert.Equal(Quillmarsh.Game.Shell.Lobby.LobbyHeaderBuilder.HoverScale, go.Transform.LocalScale.X, 3);
        // The pointer is still over the button, but a click alone must bring it back to size. The
        // second round does the same by leaving.
        hover.OnPointerClick(new PointerEventData());
        host.Run(0.3f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        hover.OnPointerEnter(new PointerEventData());
        host.Run(0.3f);
        hover.OnPointerExit(new PointerEventData());
        host.Run(0.3f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Spinners_and_skies_turn_at_their_rates()
    {
        var (host, go) = Object();
        using var _ = host;
        // With a timeStep of zero the icon turns in any frame that has seen time pass, so three
        // frames give two turns.
        var ticking = go.AddComponent(new LoaderIconRotation { timeStep = 0f });
        // The first frame only remembers the time; each later frame has seen time pass.
        host.Step(3);
        Assert.Equal(2 * ticking.oneStepAngle, go.Transform.LocalEulerAngles.Z, 2);
        // The icon is stopped here so that the frames below do not go on turning it.
        ticking.Enabled = false;

        GameObject circle, sky;
        RotateSkyboxSkies clouds;
        using (host.Runtime.Enter())
        {
            circle = new GameObject("Circle");
            circle.AddComponent<RotateLoadingCircle>();
            sky = new GameObject("Sky");
            sky.AddComponent<SkiesRotation>();
            clouds = sky.AddComponent<RotateSkyboxSkies>();
        }
        // One frame lets the new components start before the angles are noted, so the differences
        // cover exactly sixty frames.
        host.Step();
        var clouds0 = clouds.skyboxController!.CloudRotation;
        var circle0 = circle.Transform.LocalEulerAngles.Z;
        var sky0 = sky.Transform.LocalEulerAngles.Y;
        host.Step(60);
        // The clouds turn a value in the runtime's own render settings, not in a copy.
        Assert.Same(RenderRegistry.For(host.Runtime).Settings, clouds.skyboxController);
        // Angles run from 0 to 360, so the expected sum has to be wrapped: a start of 310 plus 60
        // gives 10, not 370.
        Assert.Equal(EulerMath.Wrap360(clouds0 + 60 * host.FrameSeconds * clouds.speed), clouds.skyboxController.CloudRotation, 1);
        // Per second for the circle; per frame, whatever its length, for the sky.
        Assert.Equal(EulerMath.Wrap360(circle0 + 60 * host.FrameSeconds * 10f), circle.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(EulerMath.Wrap360(sky0 + 60f), sky.Transform.LocalEulerAngles.Y, 1);
    }
}
