using System.Numerics;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Shell.Widgets;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// Builds the skins screen over the lobby (owned skins in paged grids, the arsenal by weapon kind, the
/// character skins) and the weapon inspector on its own canvas.
/// </summary>
public static class SkinsScreenBuilder
{
    public const string WindowName = "SkinsWindow";
    public const string PageKeyPrefix = "ui/skins_page_";
    /// <summary>Cells of the four grid pages.</summary>
    public static readonly int[] PageCells = [25, 50, 75, 100];
    public static readonly Vector2 CellSize = new(150, 150);
    public static readonly Vector2 CellSpacing = new(10, 10);
    public const string GoldIcon = "sprites/currency/gold.png";
    public const string SilverIcon = "sprites/currency/silver.png";

    private static readonly Color WindowColor = new(0.1f, 0.12f, 0.17f, 1f);
    private static readonly Color CellColor = new(1f, 1f, 1f, 0.1f);
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);
    private static readonly Color Marked = new(0.3f, 0.85f, 0.4f, 1f);

    public static SkinsScreen Build(Transform canvas, GameObject? mainMenu, LobbyCharacter? character, SkinSprite rarityBackgrounds)
    {
        var catalog = GameSystem.Catalog;
        var weapons = catalog?.GetWeapons() ?? [];
        var window = UiBuilder.FullScreen(canvas, WindowName, WindowColor);
        var screen = window.GameObject.AddComponent<SkinsScreen>();
        screen.mainMenu = mainMenu;
        screen.window = window.GameObject;
        var inventory = window.GameObject.AddComponent(new Inventory { skinSprite = rarityBackgrounds });
        screen.inventory = inventory;
        var close = UiBuilder.Button(window.Transform, "SkinsClose", "X", new Vector2(1f, 1f), new Vector2(60, 60), new Vector2(-50, -40));
        close.OnClick.AddListener(screen.Close);
        close.PressedByEscape();

        var tabs = window.GameObject.AddComponent<ModalWindowTabsCustom>();
        screen.tabs = tabs;
        var keys = new[] { "Lobby/inventory", "Lobby/arsenal", "Lobby/characters" };
        for (var i = 0; i < keys.Length; i++)
        {
            var index = i;
            var button = UiBuilder.Button(window.Transform, "SkinsTab" + i, "", new Vector2(0.5f, 1f), new Vector2(260, 48), new Vector2((i - 1) * 280, -40)).Localized(keys[i]);
            // The selected tab's caption shows in the highlight colour over the plain one.
            var highlight = button.GameObject.AddComponent<ModalWindowTabButton>();
            highlight.defaultText = button.GameObject.GetComponentInChildren<Text>(true);
            highlight.highlighted = UiBuilder.Label(button.Transform, "Highlighted", "", 22, UiBuilder.Center, new Vector2(260, 48)).Localized(keys[i]);
            highlight.highlighted.Color = new Color(WeaponsTab.SelectedColor.R, WeaponsTab.SelectedColor.G, WeaponsTab.SelectedColor.B, 0f);
            button.OnClick.AddListener(() => screen.ShowTab(index));
            tabs.buttons.Add(button);
            var panel = RectTransform.Create("SkinsPanel" + i, window.Transform);
            panel.Place(UiBuilder.Center, new Vector2(0, -40), new Vector2(1240, 620));
            panel.GameObject.AddComponent<ModalWindowTabCustom>();
            tabs.panels.Add(panel.GameObject);
        }

        screen.inventoryView = BuildInventory(tabs.panels[0].Transform, inventory, weapons);
        screen.arsenal = BuildArsenal(tabs.panels[1].Transform, weapons);
        screen.characters = BuildCharacters(tabs.panels[2].Transform, character, catalog?.GetCharacterSkins() ?? []);
        BuildInspector(canvas, weapons, rarityBackgrounds);
        window.GameObject.SetActive(false);
        return screen;
    }

    // ---- Inventory: the grid page container, the weapon icons and the skin menu.

    private static SkinsInvenoryView BuildInventory(Transform panel, Inventory inventory, IReadOnlyList<Weapon> weapons)
    {
        RegisterPages();
        // The page loads over several frames, so its routine lives on an object that closing the window leaves running.
        var view = new GameObject("SkinsPagesLoader").AddComponent<SkinsInvenoryView>();
        var container = RectTransform.Create("SkinsPages", panel);
        container.Place(new Vector2(0f, 1f), new Vector2(420, -310), new Vector2(800, 600));
        var loader = UiBuilder.Label(container.Transform, "SkinsLoader", "...", 40, UiBuilder.Center, new Vector2(200, 80));
        loader.Color = Color.White;
        view.loaderObject = loader.GameObject;
        foreach (var i in Enumerable.Range(0, PageCells.Length)) view.pageAssets.Add(new AssetReference(PageKeyPrefix + i));

        // The weapons with the icon of the skin each wears, beside the grid.
        var icons = RectTransform.Create("WornSkins", panel);
        icons.Place(new Vector2(1f, 1f), new Vector2(-200, -310), new Vector2(380, 600));
        for (var i = 0; i < weapons.Count; i++)
        {
            var cell = UiBuilder.Panel(icons.Transform, "Worn_" + weapons[i].WeaponID, CellColor, new Vector2(0f, 1f), new Vector2(56, 56),
                new Vector2(34 + i % 6 * 62, -34 - i / 6 * 62));
            var image = UiBuilder.Panel(cell.Transform, "Icon", Color.White, UiBuilder.Center, new Vector2(50, 50)).GameObject.GetComponent<Image>()!;
            cell.GameObject.AddComponent(new WeaponSettedSkinView { weaponIcon = image, wepData = weapons[i] });
        }

        // The skin menu lies over the grid, so it comes after it.
        var menu = UiBuilder.Panel(panel, "SkinMenu", new Color(0.16f, 0.18f, 0.24f, 1f), new Vector2(0f, 1f), new Vector2(200, 120));
        menu.Pivot = new Vector2(0f, 0.5f);
        var left = UiBuilder.Label(menu.Transform, "LeftArrow", "<", 28, new Vector2(0f, 0.5f), new Vector2(24, 40), new Vector2(-12, 0)).GameObject;
        var right = UiBuilder.Label(menu.Transform, "RightArrow", ">", 28, new Vector2(1f, 0.5f), new Vector2(24, 40), new Vector2(12, 0)).GameObject;
        var inspect = UiBuilder.Button(menu.Transform, "InspectSkin", "", new Vector2(0.5f, 1f), new Vector2(180, 46), new Vector2(0, -32)).Localized("Arsenal/inspect");
        var select = UiBuilder.Button(menu.Transform, "SelectSkin", "", new Vector2(0.5f, 0f), new Vector2(180, 46), new Vector2(0, 32));
        menu.GameObject.SetActive(false);
        view.skinSelectorSubmenu = new SkinSelectorSubmenu
        {
            skinMenuRectTransform = menu, menuGO = menu.GameObject, leftArrow = left, rightArrow = right, inventory = inventory,
            inspectSkin = inspect, selectSkin = select, selectSkinTxt = select.GameObject.GetComponentInChildren<Text>(true),
        };
        // The menu goes with a click on either of its buttons.
        inspect.OnClick.AddListener(() => menu.GameObject.SetActive(false));
        return view;
    }

    private static void RegisterPages()
    {
        var registry = GameAssets.Registry;
        for (var i = 0; i < PageCells.Length; i++)
        {
            var key = PageKeyPrefix + i;
            var cells = PageCells[i];
            if (!registry.IsValidKey(key)) registry.RegisterPrefab(key, new Prefab(key, () => BuildPage(cells)));
        }
    }

    /// <summary>One grid page: a scroll view over five columns of cells, all free.</summary>
    public static GameObject BuildPage(int cells)
    {
        var root = RectTransform.Create("SkinsPage" + cells);
        root.Place(new Vector2(0f, 1f), new Vector2(400, -300), new Vector2(800, 600));
        root.GameObject.AddComponent<RectMask2D>();
        var rows = (cells + SkinSelector.Columns - 1) / SkinSelector.Columns;
        var grid = RectTransform.Create("Grid", root.Transform);
        grid.Pivot = new Vector2(0f, 1f);
        grid.Place(new Vector2(0f, 1f), new Vector2(5, 0), new Vector2(
            SkinSelector.Columns * CellSize.X + (SkinSelector.Columns - 1) * CellSpacing.X, rows * CellSize.Y + (rows - 1) * CellSpacing.Y));
        // A clear backing so clicks in the spacing reach the grid.
        grid.GameObject.AddComponent<Image>().Color = Clear;
        grid.GameObject.AddComponent(new GridLayoutGroup { CellSize = CellSize, Spacing = CellSpacing, Constraint = GridConstraint.FixedColumnCount, ConstraintCount = SkinSelector.Columns });
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Content = grid;
        scroll.Viewport = root;
        scroll.Horizontal = false;
        var show = root.GameObject.AddComponent<SkinsInventoryShow>();
        show.skinSelector = grid.GameObject.AddComponent<SkinSelector>();
        for (var i = 0; i < cells; i++)
        {
            var cell = UiBuilder.Panel(grid.Transform, "Cell" + i, CellColor, new Vector2(0f, 1f), CellSize);
            var icon = UiBuilder.Panel(cell.Transform, "SkinIcon", Color.White, UiBuilder.Center, new Vector2(110, 70), new Vector2(0, 10));
            var titleBack = UiBuilder.Panel(cell.Transform, "TitleBackground", new Color(0f, 0f, 0f, 0.4f), new Vector2(0.5f, 0f), new Vector2(150, 30), new Vector2(0, 15));
            var title = UiBuilder.Label(titleBack.Transform, "SkinTitle", "", 16, UiBuilder.Center, new Vector2(146, 28));
            title.Color = Color.White;
            var weaponName = UiBuilder.Label(cell.Transform, "WeaponName", "", 14, new Vector2(0.5f, 1f), new Vector2(146, 24), new Vector2(0, -14));
            weaponName.Color = Color.White;
            var countRect = UiBuilder.Panel(cell.Transform, "NumberOfSkins", new Color(0f, 0f, 0f, 0.5f), new Vector2(1f, 1f), new Vector2(34, 24), new Vector2(-19, -14));
            var count = UiBuilder.Label(countRect.Transform, "Count", "", 14, UiBuilder.Center, new Vector2(34, 24));
            count.Color = Color.White;
            var worn = UiBuilder.Panel(cell.Transform, "Worn", Marked, new Vector2(0f, 1f), new Vector2(18, 18), new Vector2(14, -14));
            cell.GameObject.SetActive(false);
            show.skinsView.Add(new WeaponSkinView
            {
                viewBackground = cell.GameObject.GetComponent<Image>(), skinIcon = icon.GameObject.GetComponent<Image>(),
                titleBackground = titleBack.GameObject.GetComponent<Image>(), skinTitle = title, skinsCount = weaponName,
                isSelectedIndicator = worn.GameObject, obj = cell.GameObject, numberOfSkinsRect = countRect, numberOfSkins = count,
            });
        }
        return root.GameObject;
    }

    // ---- Arsenal: a tab per weapon kind, each with its carousel of cards, and one preview panel.

    private static WeaponsTabSelector BuildArsenal(Transform panel, IReadOnlyList<Weapon> weapons)
    {
        var preview = BuildPreview(panel);
        var selector = panel.GameObject.AddComponent<WeaponsTabSelector>();
        var kinds = Enum.GetValues<WeaponType>();
        for (var k = 0; k < kinds.Length; k++)
        {
            var kind = kinds[k];
            var button = UiBuilder.Button(panel, "Tab_" + kind, "", new Vector2(0f, 1f), new Vector2(166, 44), new Vector2(88 + k * 172, -26)).Localized("WeaponTypes/" + kind);
            var title = button.GameObject.GetComponentInChildren<Text>(true)!;
            var highlight = UiBuilder.Panel(button.Transform, "Selected", WeaponsTab.SelectedColor, new Vector2(0.5f, 0f), new Vector2(166, 4), new Vector2(0, 2));
            var tween = highlight.GameObject.AddComponent(new TweenAnimation
            {
                AutoPlay = false,
                Create = () => highlight.Transform.TweenScale(Vector3.One, 0.2f).From(new Vector3(0.2f, 1f, 1f)),
            });
            var tab = new WeaponsTab { tabButton = button, tabTitle = title, tween = tween, type = kind };
            var ofKind = weapons.Where(w => w.TypeOFweapon == kind).ToList();
            if (ofKind.Count > 0) tab.arsenalWeapons = BuildCarousel(panel, kind, ofKind, preview);
            selector.tabs.Add(tab);
        }
        return selector;
    }

    private static ArsenalWeapons BuildCarousel(Transform panel, WeaponType kind, List<Weapon> weapons, WeaponPreviewLobby preview)
    {
        const float cardWidth = 320f;
        var viewport = UiBuilder.Panel(panel, "Carousel_" + kind, Clear, new Vector2(0f, 0.5f), new Vector2(cardWidth * 2, 360), new Vector2(40 + cardWidth, -20));
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Cards", viewport.Transform);
        content.Pivot = new Vector2(0f, 0.5f);
        content.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(cardWidth * weapons.Count, 360));
        var snap = viewport.GameObject.AddComponent(new ScrollSnap { content = content, panelWidth = cardWidth, panelCount = weapons.Count });
        var carousel = viewport.GameObject.AddComponent(new ArsenalWeapons { preview = preview, scrollSnap = snap });
        for (var i = 0; i < weapons.Count; i++)
        {
            var card = UiBuilder.Panel(content.Transform, "Card_" + weapons[i].WeaponID, CellColor, new Vector2(0f, 0.5f), new Vector2(cardWidth - 20, 340), new Vector2(i * cardWidth + cardWidth / 2, 0));
            var group = card.GameObject.AddComponent<CanvasGroup>();
            var picture = UiBuilder.Panel(card.Transform, "Picture", Color.White, UiBuilder.Center, new Vector2(260, 130), new Vector2(0, 30)).GameObject.GetComponent<Image>()!;
            CatalogSprite.Show(picture, CatalogSprite.FirstValid(weapons[i].weaponIcon, weapons[i].skinnedWeapon.GetStandardSkin()?.TextureReference));
            UiBuilder.Label(card.Transform, "Name", weapons[i].WeaponGameName, 22, new Vector2(0.5f, 0f), new Vector2(280, 40), new Vector2(0, 40)).Color = Color.White;
            carousel.weaponsViewList.Add(new WeaponInfoView { canvasGroup = group, weponImage = picture, info = weapons[i] });
        }
        var previous = UiBuilder.Button(panel, "Previous_" + kind, "<", new Vector2(0f, 0.5f), new Vector2(40, 80), new Vector2(20, -20));
        previous.OnClick.AddListener(snap.PreviousScreen);
        var next = UiBuilder.Button(panel, "Next_" + kind, ">", new Vector2(0f, 0.5f), new Vector2(40, 80), new Vector2(60 + cardWidth * 2, -20));
        next.OnClick.AddListener(snap.NextScreen);
        // The arrows come and go with their carousel.
        var follow = viewport.GameObject.AddComponent<EnableDisableEvents>();
        follow.OnEnableAction += () => { previous.GameObject.SetActive(true); next.GameObject.SetActive(true); };
        follow.OnDisableAction += () => { previous.GameObject.SetActive(false); next.GameObject.SetActive(false); };
        return carousel;
    }

    private static WeaponPreviewLobby BuildPreview(Transform panel)
    {
        var box = UiBuilder.Panel(panel, "WeaponPreview", new Color(0f, 0f, 0f, 0.3f), new Vector2(1f, 0.5f), new Vector2(480, 520), new Vector2(-250, -30));
        var holder = new GameObject("WeaponPreviewLobby");
        holder.Transform.SetParent(panel, false);
        var preview = holder.AddComponent(new WeaponPreviewLobby { panel = box.GameObject });
        preview.title = UiBuilder.Label(box.Transform, "Title", "", 28, new Vector2(0.5f, 1f), new Vector2(460, 40), new Vector2(0, -30));
        preview.title.Color = Color.White;
        preview.weaponImage = UiBuilder.Panel(box.Transform, "WeaponImage", Color.White, new Vector2(0.5f, 1f), new Vector2(300, 110), new Vector2(0, -110)).GameObject.GetComponent<Image>();
        var stats = new[] { ("Arsenal/damage", "Damage"), ("Arsenal/accuracy", "Accuracy"), ("Arsenal/range", "Range"), ("Arsenal/speed", "Speed"), ("Arsenal/magazine", "Magazine") };
        var values = new Text[stats.Length];
        for (var i = 0; i < stats.Length; i++)
        {
            var y = -310 - i * 30;
            UiBuilder.Label(box.Transform, stats[i].Item2 + "Label", "", 20, new Vector2(0.5f, 1f), new Vector2(220, 32), new Vector2(-100, y)).Localized(stats[i].Item1).Color = Color.Gray;
            values[i] = UiBuilder.Label(box.Transform, stats[i].Item2 + "Value", "-", 20, new Vector2(0.5f, 1f), new Vector2(160, 32), new Vector2(120, y));
            values[i].Color = Color.White;
        }
        (preview.damageValue, preview.accuracyValue, preview.rangeValue, preview.speedValue, preview.magazineValue) = (values[0], values[1], values[2], values[3], values[4]);
        var carried = UiBuilder.Label(box.Transform, "Equipped", "", 20, new Vector2(0.5f, 1f), new Vector2(300, 30), new Vector2(0, -70)).Localized("Arsenal/equipped");
        carried.Color = Marked;
        preview.weaponSelectedIcon = carried.GameObject;
        preview.equipButton = UiBuilder.Button(box.Transform, "EquipButton", "", new Vector2(0.5f, 0f), new Vector2(200, 52), new Vector2(-110, 40)).Localized("Arsenal/equip");
        var buy = UiBuilder.Button(box.Transform, "PurchaseButton", "", new Vector2(0.5f, 0f), new Vector2(200, 52), new Vector2(-110, 40));
        var price = buy.GameObject.GetComponentInChildren<Text>(true)!;
        price.RectTransform.Place(UiBuilder.Center, new Vector2(-18, 0), new Vector2(150, 48));
        var currency = UiBuilder.Panel(buy.Transform, "Currency", Color.White, new Vector2(1f, 0.5f), new Vector2(32, 32), new Vector2(-24, 0)).GameObject.GetComponent<Image>();
        preview.purchaseButton = new PurchaseButton { button = buy, priceValue = price, currenncyIcon = currency, goldCurrency = GoldIcon, silverCurrency = SilverIcon };
        preview.inspectWeaponButton = UiBuilder.Button(box.Transform, "InspectButton", "", new Vector2(0.5f, 0f), new Vector2(200, 52), new Vector2(110, 40)).Localized("Arsenal/inspect");
        box.GameObject.SetActive(false);
        return preview;
    }

    // ---- Character skins: a row of tiles and the selected skin's picture, price and buttons.

    private static CharacterSkinsMenu BuildCharacters(Transform panel, LobbyCharacter? character, IReadOnlyList<CharacterSkinData> skins)
    {
        var menu = panel.GameObject.AddComponent(new CharacterSkinsMenu { character = character });
        var tiles = new List<CharacterShopSkinPreview>();
        for (var i = 0; i < skins.Count; i++)
        {
            var tile = UiBuilder.Panel(panel, "CharacterTile_" + skins[i].skind_id, CellColor, new Vector2(0f, 1f), new Vector2(150, 190), new Vector2(90 + i % 4 * 160, -110 - i / 4 * 200));
            var frame = UiBuilder.Panel(tile.Transform, "ClickFrame", CharacterSkinsMenu.FrameHidden, UiBuilder.Center, new Vector2(154, 194));
            var icon = UiBuilder.Panel(tile.Transform, "Icon", Color.White, UiBuilder.Center, new Vector2(120, 120), new Vector2(0, 15));
            var title = UiBuilder.Label(tile.Transform, "Title", "", 16, new Vector2(0.5f, 0f), new Vector2(146, 30), new Vector2(0, 18));
            title.Color = Color.White;
            var owned = UiBuilder.Label(tile.Transform, "Purchased", "", 14, new Vector2(0.5f, 1f), new Vector2(146, 22), new Vector2(0, -14)).Localized("Arsenal/owned");
            owned.Color = Color.Gray;
            var worn = UiBuilder.Panel(tile.Transform, "Selected", Marked, new Vector2(1f, 1f), new Vector2(18, 18), new Vector2(-14, -14));
            tiles.Add(tile.GameObject.AddComponent(new CharacterShopSkinPreview
            {
                background = tile.GameObject.GetComponent<Image>(), clickFrame = frame.GameObject.GetComponent<Image>(), characterIcon = icon.GameObject.GetComponent<Image>(),
                title = title, purchasedIcon = owned.GameObject, selectedIcon = worn.GameObject, data = skins[i],
            }));
        }
        menu.skinsPreviews = [.. tiles];
        var side = UiBuilder.Panel(panel, "CharacterInfo", new Color(0f, 0f, 0f, 0.3f), new Vector2(1f, 0.5f), new Vector2(480, 520), new Vector2(-250, -30));
        var picture = UiBuilder.Panel(side.Transform, "Picture", Color.White, new Vector2(0.5f, 1f), new Vector2(220, 220), new Vector2(0, -140));
        menu.skinPreview = picture.GameObject.GetComponent<Image>();
        menu.tweenAnimation = picture.GameObject.AddComponent(new TweenAnimation
        {
            AutoPlay = false,
            Create = () => picture.Transform.TweenScale(Vector3.One, 0.25f).From(new Vector3(0.85f, 0.85f, 1f)),
        });
        menu.skinName = UiBuilder.Label(side.Transform, "SkinName", "", 28, new Vector2(0.5f, 1f), new Vector2(460, 40), new Vector2(0, -280));
        menu.skinName.Color = Color.White;
        menu.priceValue = UiBuilder.Label(side.Transform, "Price", "", 26, new Vector2(0.5f, 1f), new Vector2(160, 40), new Vector2(-10, -330));
        menu.priceValue.Color = Color.White;
        var gold = UiBuilder.Panel(side.Transform, "GoldIcon", Color.White, new Vector2(0.5f, 1f), new Vector2(32, 32), new Vector2(90, -330));
        CatalogSprite.Show(gold.GameObject.GetComponent<Image>()!, GoldIcon);
        var silver = UiBuilder.Panel(side.Transform, "SilverIcon", Color.White, new Vector2(0.5f, 1f), new Vector2(32, 32), new Vector2(90, -330));
        CatalogSprite.Show(silver.GameObject.GetComponent<Image>()!, SilverIcon);
        menu.goldIcon = gold.GameObject;
        menu.silverIcon = silver.GameObject;
        menu.equipButton = UiBuilder.Button(side.Transform, "CharacterEquipButton", "", new Vector2(0.5f, 0f), new Vector2(220, 56), new Vector2(0, 50)).Localized("Arsenal/equip");
        menu.purchaseButton = UiBuilder.Button(side.Transform, "CharacterPurchaseButton", "", new Vector2(0.5f, 0f), new Vector2(220, 56), new Vector2(0, 50)).Localized("Arsenal/buy");
        return menu;
    }

    // ---- The inspector: a stage far below the lobby with its own camera, and a canvas over everything.

    public const string InspectorName = "WeaponInspectorView";
    public static readonly Vector3 InspectorStage = new(0, -200, 0);

    private static void BuildInspector(Transform lobbyCanvas, IReadOnlyList<Weapon> weapons, SkinSprite rarityBackgrounds)
    {
        var holder = new GameObject("WeaponInspector");
        var inspector = holder.AddComponent<WeaponInspector>();
        inspector.mainCanvas = lobbyCanvas.GameObject;
        inspector.mainCamera = lobbyCanvas.GameObject.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Camera>(true)).FirstOrDefault(c => c.CompareTag(Camera.MainCameraTag));

        var root = new GameObject(InspectorName);
        inspector.weaponInspector = root;
        var stage = new GameObject("InspectorStage");
        stage.Transform.SetParent(root.Transform, false);
        stage.Transform.LocalPosition = InspectorStage;
        var camera = new GameObject("InspectorCamera");
        camera.Transform.SetParent(stage.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0, 0, 1.6f);
        camera.AddComponent(new Camera { FieldOfView = 40f, NearClipPlane = 0.05f, FarClipPlane = 50f });
        camera.Transform.Forward = -Vector3.UnitZ;
        var light = new GameObject("InspectorLight");
        light.Transform.SetParent(stage.Transform, false);
        light.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.2f });
        light.Transform.Forward = new Vector3(-0.3f, -0.6f, -1f);
        var rotationPoint = new GameObject("RotationPoint").Transform;
        rotationPoint.SetParent(stage.Transform, false);
        var target = new GameObject("NullTransform").Transform;
        target.SetParent(stage.Transform, false);
        var rays = new GameObject("Rays");
        rays.Transform.SetParent(stage.Transform, false);
        var emitter = rays.AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false, Looping = false, Duration = 1f, RateOverTime = 30f, ConeAngle = 70f,
            StartLifetime = 0.6f, StartSpeed = new FloatRange(0.5f, 1.2f), StartSize = new FloatRange(0.03f, 0.06f),
            StartColor = new Color(1f, 1f, 1f, 0.8f), EndColor = new Color(1f, 1f, 1f, 0f),
        });

        foreach (var weapon in weapons)
        {
            var model = new GameObject("Inspected_" + weapon.WeaponID);
            model.Transform.SetParent(rotationPoint, false);
            var mesh = WeaponModelRig.For(weapon.TypeOFweapon, model.Layer, withArm: false).Build(model.Transform);
            if (weapon.skinnedWeapon.skins.Any(s => s.NetworkID is >= 108 and <= 111))
            {
                var blade = new GameObject("SecondDagger");
                blade.Transform.SetParent(model.Transform, false);
                blade.Transform.LocalPosition = new Vector3(0.25f, 0f, 0f);
                blade.AddComponent(new MeshRenderer { Mesh = Primitives.CreateBox(new Vector3(0.03f, 0.05f, 0.3f)), Material = new Material("SecondDagger", Color.Gray) });
                var extra = new GameObject("DaggerLight");
                extra.Transform.SetParent(blade.Transform, false);
                extra.AddComponent(new Light { Type = LightType.Point, Intensity = 0.8f });
                extra.SetActive(false);
                blade.AddComponent(new SecondDaggerInspector { additionalLight = extra });
                blade.SetActive(false);
            }
            var inspected = model.AddComponent(new InspectedWeapon { mesh = mesh, data = weapon });
            model.SetActive(false);
            inspector.insepctedWeapons.Add(inspected);
        }

        var canvas = UiBuilder.Canvas("InspectorCanvas", sortingOrder: 20);
        canvas.Transform.SetParent(root.Transform, false);
        var drag = UiBuilder.FullScreen(canvas.Transform, "InspectDragArea", Clear);
        inspector.weaponInspectPoint = drag.GameObject.AddComponent(new WeaponInspectPoint { rotationPoint = rotationPoint, nullTransform = target, rays = emitter, pointDeafaultRotation = new Vector3(0f, 90f, 0f) });
        inspector.weaponDescription = UiBuilder.Label(canvas.Transform, "WeaponDescription", "", 34, new Vector2(0.5f, 1f), new Vector2(800, 50), new Vector2(0, -50));
        inspector.weaponDescription.Color = Color.White;
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            var tab = UiBuilder.Panel(canvas.Transform, "Rarity_" + rarity, Color.White, new Vector2(0.5f, 1f), new Vector2(420, 36), new Vector2(0, -100));
            CatalogSprite.Show(tab.GameObject.GetComponent<Image>()!, rarityBackgrounds.GetSpriteByRarity(rarity));
            tab.GameObject.SetActive(false);
            inspector.rarityTabs.Add(new RarityTabs { rarity = rarity, tab = tab.GameObject });
        }
        var blink = UiBuilder.Panel(canvas.Transform, "Blink", new Color(1f, 1f, 1f, 0.5f), UiBuilder.Center, new Vector2(30, 36));
        blink.GameObject.AddComponent(new TweenAnimation
        {
            Id = WeaponInspector.BlinkTweenId,
            AutoPlay = false,
            Create = () => blink.TweenAnchorPos(new Vector2(186f, 0f), 0.6f).From(new Vector2(-186f, 0f)),
        });
        inspector.blink = blink;
        inspector.backButton = UiBuilder.Button(canvas.Transform, "InspectBack", "", new Vector2(0f, 1f), new Vector2(160, 52), new Vector2(100, -40)).Localized("Common/back");
        inspector.backButton.OnClick.AddListener(inspector.CloseInspect);
        inspector.backButton.PressedByEscape();
        root.SetActive(false);
    }
}
