using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Shop;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Economy.Shop;

public class ShopTests
{
    /// <summary>The shop window over a main menu, for a local account with the given balances.</summary>
    private sealed class ShopGame : IDisposable
    {
        public ShopGame(int gold, int silver)
        {
            Host = new HeadlessHost();
            using (Host.Runtime.Enter())
            {
                Account = new PlayerAccount(new User { i = 7, m = new UserMoney { g = gold, s = silver } });
                GameSystem.Account = Account;
                Canvas = UiBuilder.Canvas("LobbyCanvas").Transform;
                Main = UiBuilder.Panel(Canvas, "MainMenu", Color.Gray, UiBuilder.Center, new(420, 160)).GameObject;
                Shop = ShopScreenBuilder.Build(Canvas);
            }
            Host.Step(2);
        }

        public HeadlessHost Host { get; }
        public PlayerAccount Account { get; }
        public Transform Canvas { get; }
        public GameObject Main { get; }
        public ShopTabController Shop { get; }

        public void Do(Action a)
        {
            using (Host.Runtime.Enter()) a();
        }

        public T In<T>(Func<T> f)
        {
            using (Host.Runtime.Enter()) return f();
        }

        public Transform Find(string name) => Canvas.FindDeep(name) ?? throw new InvalidOperationException("no " + name);
        public void Press(string name, string? under = null) =>
            Do(() => (under == null ? Find(name) : Find(under).FindDeep(name)!).GameObject.GetComponent<Button>()!.OnClick.Invoke());
        public string TextOf(string name) => Find(name).GameObject.GetComponent<Text>()!.Value;

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<int, int, int, int> ExchangeRows() => new()
    {
        // gold before, row, gold after, silver after (from 1000)
        { 99, 0, 99, 1000 },
        { 100, 0, 0, 7000 },
        { 250, 1, 0, 21000 },
        { 499, 2, 499, 1000 },
        { 500, 2, 0, 51000 },
        { 1000, 3, 250, 101000 },
    };

    [Theory]
    [MemberData(nameof(ExchangeRows))]
    public void An_exchange_row_pays_its_gold_for_its_silver_or_does_nothing_when_gold_is_short(int gold, int row, int goldAfter, int silverAfter)
    {
        using var g = new ShopGame(gold, 1000);
        var events = new List<(int, int)>();
        g.Do(() =>
        {
            g.Account.BalanceChanged += (s, gd) => events.Add((s, gd));
            ShopScreenBuilder.OpenFrom(g.Shop, g.Main);
        });
        g.Host.Step();
        Assert.Equal((gold.ToString(), "1000"), (g.TextOf("ShopGold"), g.TextOf("ShopSilver")));

        g.Press("ExchangeButton", "ExchangeRow" + row);
        Assert.Equal((goldAfter, silverAfter), (g.Account.GetGold(), g.Account.GetSilver()));
        Assert.Equal(gold == goldAfter ? [] : new[] { (silverAfter, goldAfter) }, events);
        Assert.Equal((goldAfter.ToString(), silverAfter.ToString()), (g.TextOf("ShopGold"), g.TextOf("ShopSilver")));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_row_that_does_not_exist_does_nothing(int row)
    {
        using var g = new ShopGame(5000, 1000);
        g.Do(() => g.Shop.panel!.GetComponent<QuillmarshShop>()!.SwapGoldToBucks(row));
        Assert.Equal((5000, 1000), (g.Account.GetGold(), g.Account.GetSilver()));
    }

    [Fact]
    public void The_tabs_change_once_per_tap_and_the_back_button_returns_to_the_main_menu()
    {
        using var g = new ShopGame(0, 0);
        g.Do(() => ShopScreenBuilder.OpenFrom(g.Shop, g.Main));
        g.Host.Step();
        Assert.True(g.Shop.IsOpen);
        Assert.False(g.Main.ActiveSelf);
        var shopTab = g.Find("ShopTab").GameObject;
        var casesTab = g.Find("CasesTab").GameObject;
        Assert.True(shopTab.ActiveSelf);
        Assert.False(casesTab.ActiveSelf);

        g.Press("CasesTabButton");
        Assert.True(casesTab.ActiveSelf);
        Assert.True(g.Shop.casesTab.IsOpened);
        Assert.False(g.Shop.shopTab.IsOpened);
        g.Host.Run(ShopScreenBuilder.TabSeconds + 0.1f);
        Assert.False(shopTab.ActiveSelf);
        Assert.Equal(1f, casesTab.GetComponent<CanvasGroup>()!.Alpha, 3);

        // The open tab's button again replays nothing.
        g.Press("CasesTabButton");
        Assert.Equal(1f, casesTab.GetComponent<CanvasGroup>()!.Alpha, 3);
        // The shop tab's button opens it and still closes the cases tab.
        g.Press("ShopTabButton");
        Assert.True(shopTab.ActiveSelf);
        g.Host.Run(ShopScreenBuilder.TabSeconds + 0.1f);
        Assert.False(casesTab.ActiveSelf);
        Assert.Equal(1f, shopTab.GetComponent<CanvasGroup>()!.Alpha, 3);

        g.Press("ShopBackButton");
        Assert.False(g.Shop.IsOpen);
        Assert.True(g.Main.ActiveSelf);
        // Opened again, the back button returns once, not once per opening.
        g.Do(() => ShopScreenBuilder.OpenFrom(g.Shop, g.Main));
        Assert.Equal(2, g.Shop.backButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void Opening_the_shop_is_counted_and_a_balance_panel_lets_go_of_its_account_when_destroyed()
    {
        using var g = new ShopGame(10, 20);
        g.Do(() => ShopScreenBuilder.OpenFrom(g.Shop, g.Main));
        Assert.Contains(GameAnalyticsEvents.ShopButtonClick, g.In(AnalyticsLogger.ReadEvents));
        g.Host.Step();
        Assert.Single(g.Account.BalanceChanged!.GetInvocationList());
        g.Do(() => GameObject.Destroy(g.Shop.panel!));
        g.Host.Step();
        Assert.Null(g.Account.BalanceChanged);
    }

    public static TheoryData<string, string, int, int> Purchases() => new()
    {
        // pack, the player's answer (pay, cancel, or a store that fails), gold and silver after (from 0 and 4000)
        { "gold_550", "pay", 550, 4000 },
        { "silver_60000", "pay", 0, 64000 },
        { "gold_100", "cancel", 0, 4000 },
        { "gold_1200", "store down", 0, 4000 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public async Task A_pack_is_credited_once_paid_and_reaches_the_cloud_and_a_cancelled_or_failed_one_credits_nothing(string pack, string answer, int gold, int silver)
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        var key = GameSystem.SignedInUser!.DatabaseKey;
        var account = GameSystem.Account!;
        Assert.Equal((0, 4000), (account.GetGold(), account.GetSilver()));
        var shop = ShopScreenBuilder.Build(UiBuilder.Canvas("ShopCanvas").Transform);
        var canvas = shop.panel!.Transform;
        ShopScreenBuilder.OpenFrom(shop, null);
        device.Host.Step(2);
        var store = StoreStandIn.Current;
        store.FailPurchases = answer == "store down";

        canvas.FindDeep("Pack_" + pack)!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        if (answer != "store down")
        {
            Assert.True(store.OverlayShown);
            Assert.Equal(pack, store.OpenProduct);
            // A second purchase while the chooser is open fails and leaves the first one standing.
            var second = (PurchaseResult?)null;
            store.Purchase("gold_100", "x", "y", r => second = r);
            Assert.True(Drive.Until(device.Host, () => second != null));
            Assert.Equal(PurchaseResult.Failed, second);
            Assert.True(store.OverlayShown);
            (answer == "pay" ? store.PayButton : store.CancelButton)!.OnClick.Invoke();
            Assert.False(store.OverlayShown);
        }
        else Assert.False(store.OverlayShown);

        var message = answer switch { "cancel" => "The purchase was cancelled", "store down" => "The purchase failed, try again later", _ => null };
        Assert.True(Drive.Until(device.Host, () => (account.GetGold(), account.GetSilver()) == (gold, silver)
            && (message == null || GameObject.FindObjectOfType<SmallMessage>()?.Text == message)));
        Assert.Equal((gold.ToString(), silver.ToString()), (Text(canvas, "ShopGold"), Text(canvas, "ShopSilver")));
        // The cloud holds the balances after the last write has ended, whatever happened.
        account.AddSilverAndGold(1, 1);
        Assert.True(Drive.Until(device.Host, () => (int?)cloud.Read($"users/{key}/m/g") == gold + 1 && (int?)cloud.Read($"users/{key}/m/s") == silver + 1));
    }

    [Fact]
    public async Task An_exchange_reaches_the_cloud()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        var key = GameSystem.SignedInUser!.DatabaseKey;
        var account = GameSystem.Account!;
        account.AddGold(300);
        var shop = ShopScreenBuilder.Build(UiBuilder.Canvas("ShopCanvas").Transform);
        shop.panel!.Transform.FindDeep("ExchangeRow1")!.FindDeep("ExchangeButton")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(Drive.Until(device.Host, () => (int?)cloud.Read($"users/{key}/m/g") == 50 && (int?)cloud.Read($"users/{key}/m/s") == 24000));
    }

    private static string Text(Transform root, string name) => root.FindDeep(name)!.GameObject.GetComponent<Text>()!.Value;
}
