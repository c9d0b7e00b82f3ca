using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Shop;

/// <summary>
/// Builds the lobby's shop window: the back button, the balances with their "+" buttons, the shop and cases
/// tabs, and in the shop tab the gold and silver packs and the four exchange rows.
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>The name that opens the shop from the command line.</summary>
    public const string WindowName = "ShopWindow";
    public const float TabSeconds = 0.25f;
    public const float TabSlide = 60f;

    private static readonly Color PanelColor = new(0.1f, 0.12f, 0.17f, 1f);
    private static readonly Color TileColor = new(0.2f, 0.24f, 0.32f, 1f);
    private static readonly Color GoldColor = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color SilverColor = new(0.78f, 0.8f, 0.84f, 1f);

    public static ShopTabController Build(Transform canvas)
    {
        var controller = new GameObject("Shop").AddComponent<ShopTabController>();
        var window = UiBuilder.FullScreen(canvas, WindowName, PanelColor);
        controller.panel = window.GameObject;
        UiBuilder.Label(window.Transform, "Title", "", 34, new Vector2(0.5f, 1f), new Vector2(400, 50), new Vector2(0, -35)).Localized("Lobby/shop").Color = Color.White;
        controller.backButton = UiBuilder.Button(window.Transform, "ShopBackButton", "", new Vector2(0f, 1f), new Vector2(140, 48), new Vector2(90, -35)).Localized("Common/back").PressedByEscape();
        controller.backButton.OnClick.AddListener(() => window.GameObject.SetActive(false));

        var cash = window.GameObject.AddComponent<CashInfoPanel>();
        var balances = UiBuilder.Panel(window.Transform, "ShopBalances", TileColor, new Vector2(1f, 1f), new Vector2(400, 56), new Vector2(-220, -35));
        cash.donateMoney = Balance(balances.Transform, "ShopGold", GoldColor, -100);
        cash.defaultMoney = Balance(balances.Transform, "ShopSilver", SilverColor, 100);

        var shopButton = UiBuilder.Button(window.Transform, "ShopTabButton", "", new Vector2(0.5f, 1f), new Vector2(200, 48), new Vector2(-110, -100)).Localized("Lobby/shop");
        var casesButton = UiBuilder.Button(window.Transform, "CasesTabButton", "", new Vector2(0.5f, 1f), new Vector2(200, 48), new Vector2(110, -100)).Localized("Lobby/cases");
        shopButton.OnClick.AddListener(controller.EnableShopTab);
        // The lobby's cases screen is the cases tab's list: it opens over the shop, whose back it comes back to.
        casesButton.OnClick.AddListener(() =>
        {
            if (!Shell.Lobby.LobbyScreens.For(casesButton.GameObject.Runtime).Open(Shell.Lobby.LobbyScreens.Cases)) controller.EnableCasesTab();
        });

        var shopTab = Tab(window.Transform, "ShopTab", controller.shopTab);
        BuildPacks(shopTab, window.GameObject.AddComponent<ShopPacks>());
        BuildExchange(shopTab, window.GameObject.AddComponent<QuillmarshShop>());
        var casesTab = Tab(window.Transform, "CasesTab", controller.casesTab);
        UiBuilder.Label(casesTab, "Title", "", 28, new Vector2(0.5f, 1f), new Vector2(600, 44), new Vector2(0, -30)).Localized("Lobby/cases").Color = Color.White;
        controller.casesTab.tabCanvasGroup!.GameObject.SetActive(false);

        // The header's "+" buttons open the shop on its shop tab.
        if (canvas.GetComponentInChildren<CashInfoPanel>(true) is { } header && header != cash)
        {
            foreach (var add in new[] { header.addCash, header.addGold })
                add?.OnClick.AddListener(() =>
                {
                    OpenFrom(controller, MainMenu(canvas));
                    controller.EnableShopTab();
                });
        }

        window.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>What the lobby's shop button does: the shop replaces <paramref name="from"/> until its back button.</summary>
    public static void OpenFrom(ShopTabController shop, GameObject? from)
    {
        AnalyticsLogger.LogEvent(GameAnalyticsEvents.ShopButtonClick);
        from?.SetActive(false);
        shop.EnableTab(from);
    }

    private static GameObject? MainMenu(Transform canvas) => canvas.Find("MainMenu")?.GameObject;

    private static Text Balance(Transform panel, string name, Color coin, float x)
    {
        UiBuilder.Panel(panel, name + "Icon", coin, UiBuilder.Center, new Vector2(30, 30), new Vector2(x - 60, 0));
        var text = UiBuilder.Label(panel, name, "", 26, UiBuilder.Center, new Vector2(120, 46), new Vector2(x + 20, 0));
        text.Color = Color.White;
        return text;
    }

    // A tab fades and slides in from below when opened, and out the same way when closed.
    private static Transform Tab(Transform window, string name, TabInfo info)
    {
        var tab = RectTransform.Create(name, window);
        tab.Place(UiBuilder.Center, Vector2.Zero, new Vector2(1180, 560));
        // The tab's area sits below the tab buttons; the tab itself moves from (0, 0).
        var area = RectTransform.Create("Area", tab.Transform);
        area.Place(UiBuilder.Center, new Vector2(0, -50), new Vector2(1180, 560));
        var group = tab.GameObject.AddComponent<CanvasGroup>();
        info.tabCanvasGroup = group;
        info.fadeOut = Animation(tab.GameObject, () => group.TweenFade(1f, TabSeconds).From(0f));
        info.fadeIn = Animation(tab.GameObject, () => group.TweenFade(0f, TabSeconds).From(1f));
        info.moveFrom = Animation(tab.GameObject, () => tab.TweenAnchorPos(Vector2.Zero, TabSeconds).From(new Vector2(0, -TabSlide)));
        info.moveTo = Animation(tab.GameObject, () => tab.TweenAnchorPos(new Vector2(0, -TabSlide), TabSeconds).From(Vector2.Zero));
        return area.Transform;
    }

    private static TweenAnimation Animation(GameObject owner, Func<Tween> create) =>
        owner.AddComponent(new TweenAnimation { AutoPlay = false, Create = create });

    private static void BuildPacks(Transform tab, ShopPacks packs)
    {
        UiBuilder.Label(tab, "GoldPacksTitle", "", 26, new Vector2(0f, 1f), new Vector2(560, 40), new Vector2(300, -30)).Localized("Shop/buy_gold").Color = Color.White;
        UiBuilder.Label(tab, "SilverPacksTitle", "", 26, new Vector2(0f, 1f), new Vector2(560, 40), new Vector2(300, -290)).Localized("Shop/buy_silver").Color = Color.White;
        for (var i = 0; i < StorePack.All.Count; i++)
        {
            var pack = StorePack.All[i];
            var column = pack.IsGold ? i : i - 3;
            var y = pack.IsGold ? -150f : -410f;
            var tile = UiBuilder.Button(tab, "Pack_" + pack.ProductId, "", new Vector2(0f, 1f), new Vector2(170, 190), new Vector2(110 + column * 190, y));
            tile.GameObject.GetComponent<Image>()!.Color = TileColor;
            var caption = tile.GameObject.GetComponentInChildren<Text>()!;
            caption.GameObject.SetActive(false);
            UiBuilder.Panel(tile.Transform, "Coin", pack.IsGold ? GoldColor : SilverColor, UiBuilder.Center, new Vector2(60, 60), new Vector2(0, 35)).GetComponent<Image>()!.RaycastTarget = false;
            Label(tile.Transform, "Amount", "+" + pack.Amount.ToString(CultureInfo.InvariantCulture), 26, UiBuilder.Center, new Vector2(0, -20), 160);
            Label(tile.Transform, "Price", pack.Price, 20, UiBuilder.Center, new Vector2(0, -65), 160);
            var index = i;
            tile.OnClick.AddListener(() => packs.BuyPack(index));
        }
    }

    private static void BuildExchange(Transform tab, QuillmarshShop shop)
    {
        UiBuilder.Label(tab, "ExchangeTitle", "", 26, new Vector2(1f, 1f), new Vector2(520, 40), new Vector2(-290, -30)).Localized("Shop/exchange_gold_for_silver").Color = Color.White;
        for (var i = 0; i < QuillmarshShop.ExchangeRows.Count; i++)
        {
            var (gold, silver) = QuillmarshShop.ExchangeRows[i];
            var row = UiBuilder.Panel(tab, "ExchangeRow" + i, TileColor, new Vector2(1f, 1f), new Vector2(520, 96), new Vector2(-290, -110 - i * 110));
            var left = new Vector2(0f, 0.5f);
            UiBuilder.Panel(row.Transform, "GoldCoin", GoldColor, left, new Vector2(30, 30), new Vector2(30, 0));
            Label(row.Transform, "Gold", gold.ToString(CultureInfo.InvariantCulture), 26, left, new Vector2(100, 0), 100);
            Label(row.Transform, "Arrow", ">", 26, left, new Vector2(175, 0), 40);
            UiBuilder.Panel(row.Transform, "SilverCoin", SilverColor, left, new Vector2(30, 30), new Vector2(215, 0));
            Label(row.Transform, "Silver", silver.ToString(CultureInfo.InvariantCulture), 26, left, new Vector2(295, 0), 120);
            var index = i;
            UiBuilder.Button(row.Transform, "ExchangeButton", "", new Vector2(1f, 0.5f), new Vector2(160, 56), new Vector2(-95, 0)).Localized("Shop/exchange")
                .OnClick.AddListener(() => shop.SwapGoldToBucks(index));
        }
    }

    private static void Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, float width)
    {
        var label = UiBuilder.Label(parent, name, text, size, anchor, new Vector2(width, 36), position);
        label.Color = Color.White;
        label.RaycastTarget = false;
    }
}
