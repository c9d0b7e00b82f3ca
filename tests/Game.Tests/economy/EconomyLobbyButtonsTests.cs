/*
 * Builds the real lobby on a headless host and drives its buttons as a player would. The
 * constructor connects to a loopback room server and steps both sides until the client is in the
 * lobby, so each test begins with a finished screen. Tests then find components by object name,
 * invoke clicks and step the host before looking at the result. Layout, the wheel, the daily
 * window and the way from the shop to the cases screen are covered.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Economy.Rewards;
using Quillmarsh.Game.Economy.Wheel;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Economy;

/// <summary>The lobby as the game builds it, with its content and the loopback room server: the economy's left column.</summary>
public sealed class EconomyLobbyButtonsTests : IDisposable
{
    /// <summary>
    /// Static, so the content is loaded once for the class. The host and rooms below are made anew
    /// for each test, because xUnit creates an instance per test.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));
    private readonly LoopbackRooms rooms = new();
    private readonly HeadlessHost host = new();

    public EconomyLobbyButtonsTests()
    {
        Prefs.SetString(Lobby.RegionKey, "eu");
        // The network is attached before the lobby scene is built, and the loop below looks up
        // that same GameNetwork to see when the client has arrived.
        GameNetwork.Attach(host.Runtime, rooms.Settings(71, "Econ71"), Content.Value);
        host.Runtime.Scenes.Register(2, "Loading", () => { });
        host.Runtime.Build(() => { LobbyScene.Build(Content.Value); return 0; });
        // Client and server advance in turns, since neither gets further without the other's
        // messages. The limit of 3000 rounds keeps a failed connection from hanging the test.
        for (var i = 0; i < 3000 && !GameNetwork.For(host.Runtime)!.Client.InLobby; i++)
        {
            host.Step();
            rooms.PumpFor(0.001);
        }
        host.Step(5);
    }

    public void Dispose()
    {
        // The host goes first, so the client is gone before the server it talks to.
        host.Dispose();
        rooms.Dispose();
    }

    /// <summary>
    /// Passing true includes inactive objects, which lets tests find windows that are still closed.
    /// The first match wins, and a missing name throws.
    /// </summary>
    private T Find<T>(string name) where T : Component =>
        host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First(c => c.GameObject.Name == name);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1278, 693)]
    [InlineData(1600, 600)]
    [InlineData(1024, 768)]
    public void No_lobby_button_covers_another_whatever_the_window_s_shape(int width, int height)
    {
        ScreenInfo.For(host.Runtime).Width = width;
        ScreenInfo.For(host.Runtime).Height = height;
        // The buttons are measured only after a step, so that the layout can follow the new window
        // size.
        host.Step();
        // Hidden buttons are left out, because they may share a place with visible ones.
        var buttons = host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Button>())
            .Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (b.GameObject.Name, Rect: RectTransform.Of(b.GameObject).GetScreenRect(), At: b.Transform)).ToList();
        // These two checks keep the comparison below from passing merely because buttons are
        // missing from the list.
        Assert.Contains(buttons, b => b.Name == "FriendsButton");
        Assert.Contains(buttons, b => b.Name == Quillmarsh.Game.Economy.Offers.OffersBuilder.ButtonName);
        foreach (var a in buttons)
            foreach (var b in buttons)
            {
                // A button is not compared with itself or with one nested inside it, where an
                // overlap is expected.
                if (a.At == b.At || a.At.IsChildOf(b.At) || b.At.IsChildOf(a.At)) continue;
                Assert.False(a.Rect.Overlaps(b.Rect), $"{a.Name} {a.Rect} covers {b.Name} {b.Rect} at {width} x {height}");
            }
    }

    [Theory]
    [InlineData(LobbyBuilder.DailyRewardsButtonName, 160)]
    [InlineData(LobbyBuilder.WheelButtonName, 220)]
    [InlineData(LobbyBuilder.CasesButtonName, 280)]
    public void The_buttons_sit_in_the_left_column(string name, float y)
    {
        var rt = Find<RectTransform>(name);
        // The anchor is the lower left corner. Rows 60 apart with a height of 50 leave a gap of 10
        // between neighbours.
        Assert.Equal((new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(110, y), new System.Numerics.Vector2(180, 50)), (rt.AnchorMin, rt.AnchoredPosition, rt.SizeDelta));
    }

    [Fact]
    public void The_wheel_button_opens_the_wheel_and_its_close_button_closes_it()
    {
        var window = Find<WheelOfFortune>(WheelBuilder.WindowName);
        Assert.False(window.GameObject.ActiveInHierarchy);
        Find<Button>(LobbyBuilder.WheelButtonName).OnClick.Invoke();
        host.Step(2);
        Assert.True(window.GameObject.ActiveInHierarchy);
        Assert.Equal(8, window.Pieces.Count);
        Find<Button>("CloseWheelButton").OnClick.Invoke();
        host.Step(2);
        Assert.False(window.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_closes_the_wheel_and_the_daily_window()
    {
        // The key stays down for one step so that the press is seen, and is then released so that
        // the next call counts as a new press.
        void Escape()
        {
            var input = Quillmarsh.Engine.Input.InputState.For(host.Runtime);
            input.PressKey(Quillmarsh.Engine.Input.KeyCode.Escape);
            host.Step(1);
            input.ReleaseKey(Quillmarsh.Engine.Input.KeyCode.Escape);
            host.Step(2);
        }
        var wheel = Find<WheelOfFortune>(WheelBuilder.WindowName);
        var daily = DailyRewards.FindInstance(0)!.Window!;
        Find<Button>(LobbyBuilder.WheelButtonName).OnClick.Invoke();
        host.Step(2);
        Assert.True(wheel.GameObject.ActiveInHierarchy);
        Escape();
        Assert.False(wheel.GameObject.ActiveInHierarchy);

        Find<Button>(LobbyBuilder.DailyRewardsButtonName).OnClick.Invoke();
        host.Step(2);
        Assert.True(daily.canvas!.ActiveSelf);
        Escape();
        Assert.False(daily.canvas.ActiveSelf);
    }

    [Fact]
    public void The_shops_cases_tab_opens_the_cases_screen_over_the_shop()
    {
        Find<Button>("ShopButton").OnClick.Invoke();
        host.Step(2);
        // The search includes inactive objects, and Single requires exactly one shop controller in
        // the lobby.
        var shop = host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Quillmarsh.Game.Economy.Shop.ShopTabController>(true)).Single();
        Assert.True(shop.IsOpen);
        Find<Button>("CasesTabButton").OnClick.Invoke();
        host.Step(2);
        var cases = Find<RectTransform>(Quillmarsh.Game.Economy.Cases.CasesScreenBuilder.WindowName);
        Assert.True(cases.GameObject.ActiveInHierarchy);
        // On top: Escape goes to the cases screen, not to the shop under it.
        using (host.Runtime.Enter()) Assert.NotEqual("ShopBackButton", BackOnEscape.Top()!.GameObject.Name);

        // BackOnEscape.Top is static, so the runtime has to be entered to make it current.
        // Invoking the top button does what its close button would do, and only the cases screen
        // may close.
        using (host.Runtime.Enter()) BackOnEscape.Top()!.OnClick.Invoke();
        host.Step(2);
        Assert.False(cases.GameObject.ActiveInHierarchy);
        Assert.True(shop.IsOpen);
    }

    [Fact]
    public void The_daily_button_opens_the_daily_window_with_a_tile_per_day()
    {
        var daily = DailyRewards.FindInstance(0)!.Window!;
        Assert.False(daily.canvas!.ActiveSelf);
        // Without a clock the day cannot be told: the button stays hidden and nothing can be claimed.
        Assert.True(daily.Model!.isErrorConnect);
        Assert.False(Find<Button>(LobbyBuilder.DailyRewardsButtonName).GameObject.ActiveSelf);
        // Invoke calls the handlers directly, so the window can be opened even though the button
        // is hidden.
        Find<Button>(LobbyBuilder.DailyRewardsButtonName).OnClick.Invoke();
        host.Step(2);
        Assert.True(daily.canvas.ActiveSelf);
        Assert.Equal(8, daily.Tiles.Count);
        Assert.False(daily.buttonClaim!.GameObject.ActiveSelf);
    }
}
