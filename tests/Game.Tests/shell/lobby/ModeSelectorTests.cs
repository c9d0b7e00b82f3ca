/*
 * Checks the animated parts of the lobby's room creation: the mode tile that flies into place, the
 * map selector that slides in, the swipe arrows and the fading connecting panel. The two mode
 * tests open the creation screen of a LobbyScreensGame over loopback rooms, press a mode and
 * compare positions and alphas after a known number of frames. The arrow and panel tests need no
 * lobby, so they build a bare canvas in a HeadlessHost. Expected positions are derived from the
 * frame length, so they hold for whatever step the host uses.
 */
using System.Numerics;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Shell.Lobby;

public class ModeSelectorTests
{
    private static (ModeSelectorAnimate Animate, FakeModePanel Fake) Selector(LobbyScreensGame g)
    {
        // Both components sit on one object, so the fake panel is found through the selector. The
        // tests open the creation screen before calling this.
        var animate = g.Creating.modeSelector!;
        return (animate, animate.GameObject.GetComponent<FakeModePanel>()!);
    }

    [Fact]
    public void Choosing_a_mode_flies_its_tile_into_place_slides_in_the_map_selector_and_shows_that_modes_maps()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 21);
        g.Do(g.Lobby.CreateServer_OnClick);
        var (animate, fake) = Selector(g);

        g.Press("Mode_GunMode");
        // The first step is taken at once: the copy starts from the tile's place, the map selector from the left.
        var dt = g.Host.FrameSeconds;
        // From an origin of zero the flight would have no length, and the next check would pass
        // without any movement.
        Assert.NotEqual(Vector2.Zero, animate.Origin);
        // One frame covers 2 * dt of the way to zero, so the share 1 - 2 * dt of the origin is
        // left. With a dt of 0.02 that would be 0.96 of it.
        AssertNear(animate.Origin * (1 - 2 * dt), g.In(() => animate.fakePanel!.AnchoredPosition));
        // The grid stops taking the pointer from the first step, so no second tile can be pressed
        // during the flight.
        Assert.False(animate.canvasGroup!.BlocksRaycasts);
        // The map selector moves at half the rate of the tile: one frame covers dt of the distance
        // from start to end. Its alpha runs in step with it and therefore equals dt.
        AssertNear(new Vector2(FakeModePanel.MapSelectorStartX + (FakeModePanel.MapSelectorEndX - FakeModePanel.MapSelectorStartX) * dt, 0), g.In(() => fake.mapSelector!.AnchoredPosition));
        Assert.Equal(dt, fake.mapSelectorCanvasGroup!.Alpha, 3);
        // The flown copy shows the mode's title.
        Assert.Equal(Localizer.Instance.Get("GameMode2Strings/GunMode"), animate.panelPreview!.GameModeTitle!.Value);

        // Ninety frames are enough for both movements. The positions are then compared exactly, so
        // the animation has to land on its end values and not just come close.
        g.Steps(90);
        Assert.Equal(Vector2.Zero, g.In(() => animate.fakePanel!.AnchoredPosition));
        Assert.Equal(new Vector2(FakeModePanel.MapSelectorEndX, 0), g.In(() => fake.mapSelector!.AnchoredPosition));
        Assert.Equal(1f, fake.mapSelectorCanvasGroup.Alpha, 3);
        Assert.True(g.Shown("FakePanelMenu"));
        // The list can hold inactive views, so it is filtered before the comparison. The order of
        // the titles counts too.
        Assert.Equal(["Factory title", "Pool title"], g.Creating.mapViews.Where(t => t.IsActive).Select(t => t.mapNameView!.Value));
        Assert.Equal(0f, animate.canvasGroup.Alpha);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Two decimals leave room for float rounding in the interpolated positions.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    [Fact]
    public void Back_flies_the_tile_home_and_gives_the_mode_grid_its_input_again()
    {
        using var rooms = new LoopbackRooms();
        using var g = new LobbyScreensGame(rooms, 22);
        g.Do(g.Lobby.CreateServer_OnClick);
        var (animate, fake) = Selector(g);
        g.Press("Mode_TeamDeathmatch");
        g.Steps(90);

        // The button's own event is invoked, so the wiring from the button to the flight home is
        // covered as well.
        g.Do(g.Creating.backButton!.OnClick.Invoke);
        g.Steps(40);
        // Origin still holds the place the tile started from, and the copy must return to exactly
        // that point.
        Assert.Equal(animate.Origin, g.In(() => animate.fakePanel!.AnchoredPosition));
        Assert.True(animate.canvasGroup!.BlocksRaycasts);
        Assert.Equal(1f, animate.canvasGroup.Alpha, 3);
        Assert.False(g.Shown("CreateForm"));
        Assert.False(fake.menu!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_left_arrow_starts_hidden_at_the_lists_start_and_shows_once_the_list_has_moved()
    {
        using var host = new Quillmarsh.Engine.Hosting.HeadlessHost();
        SwipeModesButtons left, right;
        Scrollbar bar;
        using (host.Runtime.Enter())
        {
            var canvas = Quillmarsh.Game.Shell.UiBuilder.Canvas("C");
            bar = RectTransform.Create("Bar", canvas.Transform).GameObject.AddComponent<Scrollbar>();
            left = Arrow(canvas, SwipeSide.Left, bar);
            right = Arrow(canvas, SwipeSide.Right, bar);
        }
        host.Step();
        // The bar has not moved yet, so there is nothing to the left. The arrow must be unseen and
        // also let the pointer through, or it would block what lies beneath it.
        Assert.Equal(SwipeModesButtons.HiddenColor, left.image!.Color);
        Assert.False(left.image.RaycastTarget);

        // Holding the arrow moves the bar by one unit per second, so three frames give 3 *
        // FrameSeconds. The extra frame after the release shows that the movement has stopped, and
        // lets the left arrow react to the new value.
        right.OnPointerDown(new PointerEventData());
        host.Step(3);
        right.OnPointerUp(new PointerEventData());
        host.Step();
        Assert.Equal(3 * host.FrameSeconds, bar.Value, 3);
        Assert.Equal(SwipeModesButtons.ShownColor, left.image.Color);
        Assert.True(left.image.RaycastTarget);
        Assert.Equal(SwipeModesButtons.ShownColor, right.image!.Color);
    }

    [Fact]
    public void The_connecting_panel_fades_in_from_its_own_colour_each_time_it_is_shown()
    {
        using var host = new Quillmarsh.Engine.Hosting.HeadlessHost();
        Image image;
        using (host.Runtime.Enter())
        {
            var canvas = Quillmarsh.Game.Shell.UiBuilder.Canvas("C");
            var panel = Quillmarsh.Game.Shell.UiBuilder.Panel(canvas.Transform, "ConnectingPanel", new Quillmarsh.Engine.Core.Color(0.1f, 0.2f, 0.3f, 0.2f), Quillmarsh.Game.Shell.UiBuilder.Center, new(400, 100));
            image = panel.GameObject.GetComponent<Image>()!;
            // The component is added while the panel is hidden, so the SetActive(true) below is
            // its first showing.
            panel.GameObject.SetActive(false);
            panel.GameObject.AddComponent<ConnectingToRegionAlpha>();
            panel.GameObject.SetActive(true);
        }
        host.Run(1f);
        // The fade changes alpha alone: it goes from the panel's 0.2 to the target, while blue
        // stays at 0.3.
        Assert.Equal(ConnectingToRegionAlpha.TargetAlpha, image.Color.A, 2);
        Assert.Equal(0.3f, image.Color.B, 3);
        // No frame runs between hiding and showing, so alpha must be put back to 0.2 by the
        // enabling itself. Otherwise a second showing would begin at the faded value.
        image.GameObject.SetActive(false);
        image.GameObject.SetActive(true);
        Assert.Equal(0.2f, image.Color.A, 3);
    }

    private static SwipeModesButtons Arrow(Canvas canvas, SwipeSide side, Scrollbar bar)
    {
        var go = RectTransform.Create("Arrow" + side, canvas.Transform).GameObject;
        var image = go.AddComponent<Image>();
        // Side, bar and image are set before the component joins the object, so its start-up code
        // can already use them.
        return go.AddComponent(new SwipeModesButtons { side = side, scrollbar = bar, image = image });
    }
}
