using System.Numerics;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>
/// Builds the cases window: a tile per case (the tile opens the case view, its contents button the case
/// screen with its opening button), the finance case, the roulette overlay and the prize panels.
/// </summary>
public static class CasesScreenBuilder
{
    public const string WindowName = "CasesScreen";
    public const int StripCells = 30;
    public const float CellPitch = 330f;
    public const float CellWidth = 320f;
    public const int ContentCells = 12;
    public const int ViewCells = 20;
    public const string GoldIcon = "sprites/currency/gold.png";
    public const string SilverIcon = "sprites/currency/silver.png";

    private static readonly Color WindowColor = new(0.07f, 0.08f, 0.11f, 0.97f);
    private static readonly Color PanelColor = new(0.14f, 0.16f, 0.21f, 1f);
    private static readonly Color CellColor = new(1f, 1f, 1f, 1f);
    private static readonly Color MarkerColor = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Color NameColor = new(0.88f, 0.9f, 0.95f, 1f);

    public static CasesScreen Build(Transform canvas, GameContent content)
    {
        var art = new CaseArt(content.RarityBackgrounds);
        var window = UiBuilder.FullScreen(canvas, WindowName, WindowColor);
        // On an object of its own that stays active, so the lobby's button finds it while the window is closed.
        var screen = new GameObject("Cases").AddComponent<CasesScreen>();
        screen.window = window.GameObject;
        UiBuilder.Label(window.Transform, "Title", "", 34, new Vector2(0f, 1f), new Vector2(400, 60), new Vector2(220, -40)).Localized("Lobby/cases").Color = Color.White;
        var close = UiBuilder.Button(window.Transform, "CloseButton", "X", new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-48, -48));
        close.OnClick.AddListener(screen.Close);
        close.GameObject.AddComponent<EscapeButton>();

        var skinCases = content.Cases.Where(c => c.CaseContent != null).ToList();
        var manager = window.GameObject.AddComponent<CasesManager>();
        manager.casesData = [.. content.Cases];
        manager.financeCaseContent = content.Finance;
        screen.manager = manager;

        // The list of cases.
        var list = RectTransform.Create("CaseList", window.Transform);
        list.Stretch();
        var tabData = list.GameObject.AddComponent<CaseTabData>();
        tabData.data = [.. skinCases.Select(c => c.CaseContent!)];
        var tileCount = skinCases.Count + 1;
        for (var i = 0; i < tileCount; i++)
        {
            var x = (i - (tileCount - 1) / 2f) * 200f;
            var finance = i == skinCases.Count;
            var tile = UiBuilder.Button(list.Transform, finance ? "Case_Finance" : "Case_" + skinCases[i].Case, "", UiBuilder.Center, new Vector2(186, 240), new Vector2(x, 30));
            tile.GameObject.GetComponent<Image>()!.Color = PanelColor;
            var caption = tile.GameObject.GetComponentInChildren<Text>()!;
            caption.GameObject.SetActive(false);
            var icon = Picture(tile.Transform, "Icon", new Vector2(150, 150), new Vector2(0, 25));
            var title = UiBuilder.Label(tile.Transform, "CaseTitle", "", 24, new Vector2(0.5f, 1f), new Vector2(180, 34), new Vector2(0, -20));
            title.Color = Color.White;
            var price = UiBuilder.Label(tile.Transform, "Price", "", 22, new Vector2(0.5f, 0f), new Vector2(180, 30), new Vector2(0, 22));
            price.Color = MarkerColor;
            if (finance)
            {
                title.Value = content.Finance.caseGameName;
                price.Localized("Cases/open_for_video");
                price.FontSize = 16;
                art.Show(icon, "sprites/cases/Finance.png");
                tile.OnClick.AddListener(() => manager.DisaplyCaseContent((int)CaseId.Finance));
                continue;
            }
            var caseIcon = tile.GameObject.AddComponent<CaseIcon>();
            (caseIcon.title, caseIcon.price, caseIcon.icon, caseIcon.art) = (title, price, icon, art);
            tabData.casesView.Add(caseIcon);
            var id = (int)skinCases[i].Case;
            UiBuilder.Button(list.Transform, "Contents_" + skinCases[i].Case, "", UiBuilder.Center, new Vector2(186, 44), new Vector2(x, -125)).Localized("Cases/content")
                .OnClick.AddListener(() => manager.DisaplyCaseContent(id));
        }

        var displaying = BuildContent(window.Transform, art, manager);
        displaying.shopPanel = list.GameObject;
        displaying.cashInfoPanel = canvas.FindDeep("CashInfo")?.GameObject;
        screen.content = displaying;

        var view = BuildCaseView(window.Transform, art);
        view.casesManager = manager;
        foreach (var tile in tabData.casesView) tile.view = view;
        screen.caseView = view;

        var roulette = BuildRoulette(window.Transform, art);
        manager.casesRoulette = roulette;
        view.roulette = roulette;
        screen.roulette = roulette;
        var skinReward = BuildSkinReward(window.Transform, art);
        roulette.casesSkinRewardTab = skinReward;
        displaying.inspector = skinReward;
        view.inspector = skinReward;
        roulette.casesFinanceRewardTab = BuildFinanceReward(window.Transform, art);

        window.GameObject.SetActive(false);
        return screen;
    }

    // ---- the case screen: content and opening buttons ----

    private static CasesContentDisplaying BuildContent(Transform window, CaseArt art, CasesManager manager)
    {
        var panel = RectTransform.Create("CaseContent", window);
        panel.Stretch();
        var displaying = panel.GameObject.AddComponent<CasesContentDisplaying>();
        displaying.art = art;
        displaying.caseContentDisplay = panel.GameObject;
        manager.casesContentDisplaying = displaying;
        displaying.caseTitle = UiBuilder.Label(panel.Transform, "CaseTitle", "", 32, new Vector2(0.5f, 1f), new Vector2(600, 50), new Vector2(0, -100));
        displaying.caseTitle.Color = Color.White;
        var back = UiBuilder.Button(panel.Transform, "BackButton", "", new Vector2(0f, 1f), new Vector2(140, 48), new Vector2(100, -110)).Localized("Common/back");
        back.OnClick.AddListener(displaying.BackToCaseWindow);
        back.GameObject.AddComponent<EscapeButton>();

        var root = RectTransform.Create("ContentRoot", panel.Transform);
        root.Stretch();
        var skins = RectTransform.Create("WeaponSkinsPanel", root.Transform);
        skins.Place(UiBuilder.Center, new Vector2(0, 20), new Vector2(1140, 400));
        for (var i = 0; i < ContentCells; i++)
        {
            var (col, row) = (i % 6, i / 6);
            var cell = UiBuilder.Panel(skins.Transform, "Skin" + i, CellColor, UiBuilder.Center, new Vector2(180, 190), new Vector2((col - 2.5f) * 190f, row == 0 ? 100 : -100));
            var element = cell.GameObject.AddComponent<CasesContentDisplayingElement>();
            element.ElementFull = cell.GameObject;
            element.DisplayingSkinBackground = cell.GameObject.GetComponent<Image>();
            element.DisplayingSkinIcon = Picture(cell.Transform, "Icon", new Vector2(150, 110), new Vector2(0, 20));
            var strip = UiBuilder.Panel(cell.Transform, "TitleBackground", new Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f, 0f), new Vector2(180, 40), new Vector2(0, 20));
            element.DisplayingSkinTitleBackground = strip.GameObject.GetComponent<Image>();
            element.DisplayingSkinTitileText = UiBuilder.Label(strip.Transform, "Title", "", 18, UiBuilder.Center, new Vector2(176, 38));
            element.DisplayingSkinTitileText.Color = Color.White;
            cell.GameObject.SetActive(false);
            displaying.contentDisplayingElements.Add(element);
        }
        var finance = RectTransform.Create("FinanceCaseContentPanel", root.Transform);
        finance.Place(UiBuilder.Center, new Vector2(0, 20), new Vector2(1140, 400));
        var entries = manager.financeCaseContent?.caseData ?? [];
        for (var i = 0; i < entries.Count; i++)
        {
            var cell = UiBuilder.Panel(finance.Transform, "Finance" + i, PanelColor, UiBuilder.Center, new Vector2(170, 220), new Vector2((i - (entries.Count - 1) / 2f) * 185f, 0));
            var element = cell.GameObject.AddComponent<CasesContentDisplayingElementFinance>();
            FillFinanceCell(element, cell.Transform, art);
            element.Set(entries[i]);
        }
        displaying.CaseContentTabs = new CasesContentDisplayingPanels { RootObj = root.GameObject, WeaponSkinsPanel = skins.GameObject, FinanceCaseContentPanel = finance.GameObject };

        var buttons = manager.casesOpeningBtns;
        buttons.openCaseForGoldBtn = UiBuilder.Button(panel.Transform, "OpenForGold", "", new Vector2(0.5f, 0f), new Vector2(300, 64), new Vector2(0, 70));
        buttons._goldBtnText = buttons.openCaseForGoldBtn.GameObject.GetComponentInChildren<Text>();
        buttons.openCaseForBucksBtn = UiBuilder.Button(panel.Transform, "OpenForSilver", "", new Vector2(0.5f, 0f), new Vector2(300, 64), new Vector2(0, 70));
        buttons._bucksBtnText = buttons.openCaseForBucksBtn.GameObject.GetComponentInChildren<Text>();
        buttons.openCaseForVideoBtn = UiBuilder.Button(panel.Transform, "OpenForVideo", "", new Vector2(0.5f, 0f), new Vector2(300, 64), new Vector2(0, 70)).Localized("Cases/open_for_video");
        panel.GameObject.SetActive(false);
        return displaying;
    }

    // ---- the case view: grid of ten per row, price, open button ----

    private static CaseContentViewTab BuildCaseView(Transform window, CaseArt art)
    {
        var panel = UiBuilder.FullScreen(window, "CaseView", WindowColor);
        var view = panel.GameObject.AddComponent<CaseContentViewTab>();
        view.art = art;
        (view.gold, view.silver) = (GoldIcon, SilverIcon);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.AddComponent(new TweenAnimation { Id = CaseContentViewTab.ViewTweenId, AutoPlay = false, Create = () => group.TweenFade(1f, 0.25f).From(0f) });
        view.title = UiBuilder.Label(panel.Transform, "CaseTitle", "", 34, new Vector2(0.5f, 1f), new Vector2(600, 50), new Vector2(0, -45));
        view.title.Color = Color.White;
        view.caseIcon = Picture(panel.Transform, "CaseIcon", new Vector2(150, 150), new Vector2(-430, 200));
        view.cashIcon = Picture(panel.Transform, "CashIcon", new Vector2(40, 40), new Vector2(-250, 200));
        view.cashAmount = UiBuilder.Label(panel.Transform, "CashAmount", "", 30, UiBuilder.Center, new Vector2(160, 44), new Vector2(-150, 200));
        view.cashAmount.Color = MarkerColor;
        view.backButton = UiBuilder.Button(panel.Transform, "BackButton", "", new Vector2(0f, 1f), new Vector2(140, 48), new Vector2(100, -45)).Localized("Common/back");
        view.backButton.OnClick.AddListener(() => panel.GameObject.SetActive(false));
        view.backButton.GameObject.AddComponent<EscapeButton>();
        view.openCaseButton = UiBuilder.Button(panel.Transform, "OpenCaseButton", "", new Vector2(0.5f, 0f), new Vector2(260, 64), new Vector2(0, 60)).Localized("Common/open");
        var button = view.openCaseButton.Transform;
        view.openCaseButton.GameObject.AddComponent(new TweenAnimation
        {
            Id = CaseContentViewTab.ShakeTweenId, AutoPlay = false, Loops = 4, LoopType = LoopType.Yoyo,
            Create = () => button.TweenLocalMove(button.LocalPosition + new Vector3(12, 0, 0), 0.05f),
        });

        var grid = RectTransform.Create("Grid", panel.Transform);
        grid.Place(UiBuilder.Center, new Vector2(0, -50), new Vector2(1090, 290));
        grid.Pivot = new Vector2(0f, 1f);
        grid.AnchoredPosition = new Vector2(-545, 95);
        grid.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.02f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 140);
        layout.Spacing = new Vector2(10, 10);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = CaseContentViewTab.Columns;
        grid.GameObject.AddComponent<CaseGridTaps>();
        view.root = grid;
        for (var i = 0; i < ViewCells; i++)
        {
            var cell = RectTransform.Create("Cell" + i, grid.Transform);
            cell.SizeDelta = layout.CellSize;
            var background = UiBuilder.Panel(cell.Transform, "ImageBG", CellColor, UiBuilder.Center, new Vector2(100, 140));
            var preview = new IconPreview
            {
                rarityBackgroundImage = background.GameObject.GetComponent<Image>(),
                skinIconImage = Picture(background.Transform, "SkinIcon", new Vector2(90, 70), new Vector2(0, 15)),
                skinTitle = UiBuilder.Label(background.Transform, "SkinName", "", 14, new Vector2(0.5f, 0f), new Vector2(98, 22), new Vector2(0, 30)),
                weaponTitle = UiBuilder.Label(background.Transform, "WeaponName", "", 12, new Vector2(0.5f, 0f), new Vector2(98, 20), new Vector2(0, 10)),
            };
            preview.skinTitle.Color = Color.White;
            preview.weaponTitle.Color = NameColor;
            // The cell's own object is the background's parent: the view shows and hides cells through it.
            background.Transform.SetParent(cell.Transform, worldPositionStays: false);
            view.icons.Add(preview);
        }
        panel.GameObject.SetActive(false);
        return view;
    }

    // ---- the roulette overlay ----

    private static CasesRoulette BuildRoulette(Transform window, CaseArt art)
    {
        var overlay = UiBuilder.FullScreen(window, "Roulette", new Color(0f, 0f, 0f, 0.85f));
        var roulette = new GameObject("CasesRoulette").AddComponent<CasesRoulette>();
        roulette.Transform.SetParent(window, worldPositionStays: false);
        var frame = UiBuilder.Panel(overlay.Transform, "RouletteFull", PanelColor, UiBuilder.Center, new Vector2(1160, 280), new Vector2(0, 40));
        var viewport = RectTransform.Create("Viewport", frame.Transform);
        viewport.Place(UiBuilder.Center, Vector2.Zero, new Vector2(1120, 240));
        viewport.GameObject.AddComponent<RectMask2D>();
        var strip = RectTransform.Create("SpinList", viewport.Transform);
        strip.Place(UiBuilder.Center, Vector2.Zero, new Vector2(StripCells * CellPitch, 220));
        strip.Pivot = new Vector2(0f, 0.5f);
        var skinLine = RectTransform.Create("SkinSpinLine", strip.Transform);
        skinLine.Stretch();
        var financeLine = RectTransform.Create("FinanceSpinLine", strip.Transform);
        financeLine.Stretch();
        for (var i = 0; i < StripCells; i++)
        {
            var position = new Vector2(CellWidth / 2f + i * CellPitch, 0);
            var cell = UiBuilder.Panel(skinLine.Transform, "Cell" + i, PanelColor, new Vector2(0f, 0.5f), new Vector2(CellWidth, 210), position);
            var background = UiBuilder.Panel(cell.Transform, "ImageBG", CellColor, UiBuilder.Center, new Vector2(CellWidth, 210));
            var view = cell.GameObject.AddComponent<CaseRouletteElementView>();
            view.art = art;
            view.background = background.GameObject.GetComponent<Image>();
            view.skinIcon = Picture(background.Transform, "SkinIcon", new Vector2(260, 120), new Vector2(0, 25));
            view.skinName = UiBuilder.Label(background.Transform, "SkinName", "", 22, new Vector2(0.5f, 0f), new Vector2(310, 30), new Vector2(0, 42));
            view.skinName.Color = Color.White;
            view.weaponName = UiBuilder.Label(background.Transform, "WeaponName", "", 18, new Vector2(0.5f, 0f), new Vector2(310, 26), new Vector2(0, 16));
            view.weaponName.Color = NameColor;
            roulette.skinsDislpayElements.Add(view);

            var money = UiBuilder.Panel(financeLine.Transform, "Cell" + i, PanelColor, new Vector2(0f, 0.5f), new Vector2(CellWidth, 210), position);
            var element = money.GameObject.AddComponent<CasesContentDisplayingElementFinance>();
            FillFinanceCell(element, money.Transform, art);
            roulette.financeContentDisplayElements.Add(element);
        }
        UiBuilder.Panel(viewport.Transform, "Marker", MarkerColor, UiBuilder.Center, new Vector2(6, 240));
        UiBuilder.Button(overlay.Transform, "SkipButton", "", new Vector2(0.5f, 0f), new Vector2(220, 56), new Vector2(0, 120)).Localized("Common/skip")
            .OnClick.AddListener(roulette.SkipScrolling_OnClick);

        roulette.casesRouletteComponents = new CasesRouletteComponents
        {
            rouletteGO = overlay.GameObject, spinList = strip, roulleteFull = frame.GameObject,
            skinSpinLine = skinLine.GameObject, financeSpinLine = financeLine.GameObject,
        };
        var source = roulette.GameObject.AddComponent<AudioSource>();
        roulette.casesRouletteAudioComponents = new CasesRouletteAudioComponents
        {
            source = source,
            clickAudio = Clip("sounds/ui/roulette_tick.wav"),
            openCaseSound = Clip("sounds/ui/case_open.wav"),
            raritySounds = [.. Enum.GetNames<Rarity>().Select(r => Clip("sounds/ui/rarity_" + r + ".wav"))],
        };
        financeLine.GameObject.SetActive(false);
        overlay.GameObject.SetActive(false);
        return roulette;
    }

    private static void FillFinanceCell(CasesContentDisplayingElementFinance element, Transform cell, CaseArt art)
    {
        element.art = art;
        element.itemIcon = Picture(cell, "ItemIcon", new Vector2(140, 120), new Vector2(0, 25));
        var cash = RectTransform.Create("CashDisplay", cell);
        cash.Stretch();
        element.cashDisplay = cash.GameObject;
        element.cashValue = UiBuilder.Label(cash.Transform, "CashValue", "", 26, new Vector2(0.5f, 0f), new Vector2(160, 36), new Vector2(0, 28));
        element.cashValue.Color = Color.White;
        var gold = RectTransform.Create("GoldDisplay", cell);
        gold.Stretch();
        element.goldDisplay = gold.GameObject;
        element.goldValue = UiBuilder.Label(gold.Transform, "GoldValue", "", 26, new Vector2(0.5f, 0f), new Vector2(160, 36), new Vector2(0, 28));
        element.goldValue.Color = MarkerColor;
    }

    // ---- the prize panels ----

    private static CasesSkinRewardTab BuildSkinReward(Transform window, CaseArt art)
    {
        var panel = UiBuilder.Panel(window, "SkinReward", PanelColor, UiBuilder.Center, new Vector2(560, 440));
        var tab = panel.GameObject.AddComponent<CasesSkinRewardTab>();
        tab.art = art;
        var won = UiBuilder.Label(panel.Transform, "YouWon", "", 30, new Vector2(0.5f, 1f), new Vector2(520, 50), new Vector2(0, -35)).Localized("Cases/you_won");
        won.Color = MarkerColor;
        tab.wonTitle = won.GameObject;
        var background = UiBuilder.Panel(panel.Transform, "ImageBG", CellColor, UiBuilder.Center, new Vector2(420, 220), new Vector2(0, 20));
        tab.background = background.GameObject.GetComponent<Image>();
        tab.skinIcon = Picture(background.Transform, "SkinIcon", new Vector2(380, 180));
        tab.skinName = UiBuilder.Label(panel.Transform, "SkinName", "", 28, new Vector2(0.5f, 0f), new Vector2(520, 40), new Vector2(0, 125));
        tab.skinName.Color = Color.White;
        tab.weaponName = UiBuilder.Label(panel.Transform, "WeaponName", "", 22, new Vector2(0.5f, 0f), new Vector2(520, 30), new Vector2(0, 95));
        tab.weaponName.Color = NameColor;
        tab.backButton = UiBuilder.Button(panel.Transform, "BackButton", "", new Vector2(0.5f, 0f), new Vector2(200, 52), new Vector2(0, 40)).Localized("Common/ok");
        tab.backButton.GameObject.AddComponent<EscapeButton>();
        panel.GameObject.SetActive(false);
        return tab;
    }

    private static CasesFinanceRewardTab BuildFinanceReward(Transform window, CaseArt art)
    {
        var panel = UiBuilder.Panel(window, "FinanceReward", PanelColor, UiBuilder.Center, new Vector2(460, 380));
        var tab = panel.GameObject.AddComponent<CasesFinanceRewardTab>();
        tab.art = art;
        UiBuilder.Label(panel.Transform, "YouWon", "", 30, new Vector2(0.5f, 1f), new Vector2(420, 50), new Vector2(0, -35)).Localized("Cases/you_won").Color = MarkerColor;
        tab.rewardIcon = Picture(panel.Transform, "RewardIcon", new Vector2(180, 150), new Vector2(0, 30));
        var gold = RectTransform.Create("GoldReward", panel.Transform);
        gold.Stretch();
        tab.goldRewardObj = gold.GameObject;
        tab.goldRewardAmount = UiBuilder.Label(gold.Transform, "GoldAmount", "", 34, new Vector2(0.5f, 0f), new Vector2(300, 44), new Vector2(0, 110));
        tab.goldRewardAmount.Color = MarkerColor;
        var cash = RectTransform.Create("CashReward", panel.Transform);
        cash.Stretch();
        tab.cashRewardObj = cash.GameObject;
        tab.bucksRewardAmount = UiBuilder.Label(cash.Transform, "SilverAmount", "", 34, new Vector2(0.5f, 0f), new Vector2(300, 44), new Vector2(0, 110));
        tab.bucksRewardAmount.Color = Color.White;
        var ok = UiBuilder.Button(panel.Transform, "OkButton", "", new Vector2(0.5f, 0f), new Vector2(200, 52), new Vector2(0, 40)).Localized("Common/ok");
        ok.OnClick.AddListener(tab.Hide);
        ok.GameObject.AddComponent<EscapeButton>();
        panel.GameObject.SetActive(false);
        return tab;
    }

    private static Image Picture(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(UiBuilder.Center, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        return image;
    }

    private static AudioClip? Clip(string key) => GameAssets.IsValidKey(key) ? GameAssets.Load<AudioClip>(key) : null;
}
