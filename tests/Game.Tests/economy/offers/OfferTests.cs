using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Offers;
using Quillmarsh.Game.Economy.Shop;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Content;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Economy.Offers;

public class OfferTests
{
    private static readonly DateTime Base = new(2026, 3, 14, 9, 30, 0);

    /// <summary>The lobby's offers for a local account with the given offers taken, on a clock that starts at <see cref="Base"/>.</summary>
    private sealed class OffersGame : IDisposable
    {
        public OffersGame(int taken, string? storedStart = null)
        {
            Host = new HeadlessHost(0.25f);
            using (Host.Runtime.Enter())
            {
                if (storedStart != null) Prefs.SetString(OfferTimer.StartKey, storedStart);
                Account = new PlayerAccount(new User { i = 7, o = taken });
                GameSystem.Account = Account;
                Canvas = UiBuilder.Canvas("LobbyCanvas").Transform;
                System = OffersBuilder.Build(Canvas, TestAssets.Content.Offers, new Vector2(1f, 1f), new Vector2(-120, -350));
                System.Clock = () => Base + TimeSpan.FromSeconds(Time.UnscaledTime);
            }
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public PlayerAccount Account { get; }
        public Transform Canvas { get; }
        public OfferSystem System { get; }
        public OfferButton First => System.switchOffersButtonsTab!.offer1Button!;
        public OfferButton Second => System.switchOffersButtonsTab!.offer2Button!;
        public GameObject LobbyButton => Canvas.FindDeep(OffersBuilder.ButtonName)!.GameObject;
        public GameObject Panel => Canvas.FindDeep(OffersBuilder.PanelName)!.GameObject;
        public string Gold => System.offerTabView!.moneyAmountView!.Value;
        public string LobbyTimer => LobbyButton.Transform.FindDeep("Timer")!.GameObject.GetComponent<Text>()!.Value;

        public void Do(Action a)
        {
            using (Host.Runtime.Enter()) a();
        }

        public T In<T>(Func<T> f)
        {
            using (Host.Runtime.Enter()) return f();
        }

        public void Press(string name) => Do(() => Canvas.FindDeep(name)!.GameObject.GetComponent<Button>()!.OnClick.Invoke());

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<int, int, bool, bool, string> Taken() => new()
    {
        // offers taken, offer shown, first and second button visible, gold shown
        { 0, 0, true, true, "150" },
        { 1, 1, false, true, "400" },
        { 2, 0, true, false, "150" },
    };

    [Theory]
    [MemberData(nameof(Taken))]
    public void The_offer_not_yet_taken_is_shown_with_its_button_alone(int taken, int shown, bool first, bool second, string gold)
    {
        using var g = new OffersGame(taken);
        g.Press(OffersBuilder.ButtonName);
        g.Host.Step(2);
        Assert.Equal(shown, g.System.ShownIndex);
        Assert.Equal((first, second), (g.First.GameObject.ActiveSelf, g.Second.GameObject.ActiveSelf));
        Assert.True(shown == 0 ? g.First.isClicked : g.Second.isClicked);
        Assert.Equal(gold, g.Gold);
        Assert.True(g.LobbyButton.ActiveSelf);
    }

    [Fact]
    public void With_both_taken_nothing_of_the_offers_shows_and_no_countdown_runs()
    {
        using var g = new OffersGame(3);
        g.Host.Run(2f);
        Assert.False(g.LobbyButton.ActiveSelf);
        Assert.Null(g.System.Timer);
        Assert.Equal("", g.LobbyTimer);
    }

    [Fact]
    public void A_first_start_stores_its_time_and_counts_down_the_day()
    {
        using var g = new OffersGame(0);
        Assert.Equal(Base.AddSeconds(0.25).ToString(OfferTimer.StartFormat, CultureInfo.InvariantCulture), g.In(() => Prefs.GetString(OfferTimer.StartKey)));
        g.Host.Run(1f);
        Assert.Equal("23:59:59", g.LobbyTimer);
        g.Host.Run(1f);
        Assert.Equal("23:59:58", g.LobbyTimer);
    }

    [Fact]
    public void A_period_that_ran_out_starts_again_at_the_first_tick()
    {
        var stored = Base.AddHours(-25).ToString(OfferTimer.StartFormat, CultureInfo.InvariantCulture);
        using var g = new OffersGame(0, stored);
        g.Host.Run(1f);
        Assert.Equal("00:00:00", g.LobbyTimer);
        Assert.NotEqual(stored, g.In(() => Prefs.GetString(OfferTimer.StartKey)));
        g.Host.Run(1f);
        Assert.Equal("23:59:59", g.LobbyTimer);
    }

    [Fact]
    public void The_offer_buttons_switch_the_offer_and_the_selected_one_replays_nothing()
    {
        using var g = new OffersGame(0);
        g.Press(OffersBuilder.ButtonName);
        g.Host.Step(2);
        var clicks = 0;
        g.Second.Clicked += () => clicks++;
        g.Press("Offer2");
        g.Host.Step(2);
        Assert.Equal((1, "400", true, false), (g.System.ShownIndex, g.Gold, g.Second.isClicked, g.First.isClicked));
        g.Press("Offer2");
        Assert.Equal(1, clicks);
        g.Press("Offer1");
        g.Host.Step(2);
        Assert.Equal((0, "150"), (g.System.ShownIndex, g.Gold));
    }

    [Fact]
    public void A_paid_offer_gives_its_skin_and_gold_then_the_other_is_shown_and_both_paid_put_the_offers_away()
    {
        using var g = new OffersGame(0);
        var store = g.In(() => StoreStandIn.Current);
        g.Press(OffersBuilder.ButtonName);
        g.Host.Step(2);

        g.Press("BuyOffer");
        Assert.True(store.OverlayShown);
        g.Do(() => store.CancelButton!.OnClick.Invoke());
        g.Host.Step(2);
        Assert.Equal((0, 0, false), (g.Account.GetData().o, g.Account.GetGold(), g.Account.IsPlayerHasSkin(26)));

        g.Press("BuyOffer");
        g.Do(() => store.PayButton!.OnClick.Invoke());
        // Tapped again before the store has answered: no second payment.
        g.Press("BuyOffer");
        Assert.False(store.OverlayShown);
        g.Host.Step(2);
        Assert.Equal((1, 150, true), (g.Account.GetData().o, g.Account.GetGold(), g.Account.IsPlayerHasSkin(26)));
        Assert.Equal((1, "400"), (g.System.ShownIndex, g.Gold));
        Assert.False(g.First.GameObject.ActiveSelf);

        g.Press("BuyOffer");
        g.Do(() => store.PayButton!.OnClick.Invoke());
        g.Host.Step(2);
        Assert.Equal((3, 550, true), (g.Account.GetData().o, g.Account.GetGold(), g.Account.IsPlayerHasSkin(36)));
        Assert.False(g.LobbyButton.ActiveSelf);
        Assert.False(g.Panel.ActiveSelf);
        var shown = g.LobbyTimer;
        g.Host.Run(2f);
        Assert.Equal(shown, g.LobbyTimer);
    }

    [Fact]
    public async Task A_paid_offer_reaches_the_cloud()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        var key = GameSystem.SignedInUser!.DatabaseKey;
        var account = GameSystem.Account!;
        var offers = OffersBuilder.Build(UiBuilder.Canvas("OffersCanvas").Transform, TestAssets.Content.Offers, new Vector2(1f, 1f), new Vector2(-120, -350));
        Assert.True(Drive.Until(device.Host, () => offers.ShownIndex == 0));
        offers.BuyShownOffer();
        StoreStandIn.Current.PayButton!.OnClick.Invoke();
        Assert.True(Drive.Until(device.Host, () => (int?)cloud.Read($"users/{key}/o") == 1 && (int?)cloud.Read($"users/{key}/m/g") == 150
            && cloud.Read($"player-inventory/{account.PlayerId}/s") is JsonArray list && list.Any(e => (int?)e?["i"] == 26)));
    }
}
