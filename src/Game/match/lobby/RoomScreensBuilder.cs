using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Builds the lobby's room screens into its tabs: the battle menu with the region flag and region panel
/// (tab 2), the mode tiles and creation form (tab 3), the room browser (tab 4), the password prompt and
/// the joining screen.
/// </summary>
public static class RoomScreensBuilder
{
    private static readonly Color PanelColor = new(0.12f, 0.14f, 0.2f, 1f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    // The warning and the chosen player count; light, so the count's brown label reads on it.
    private static readonly Color HighlightColor = new(1f, 0.8f, 0.3f, 1f);
    private static readonly Color FieldColor = new(0.93f, 0.93f, 0.95f, 1f);
    private static readonly Color TileColor = new(0.3f, 0.36f, 0.48f, 1f);
    private static readonly Color StripColor = new(0.05f, 0.06f, 0.09f, 0.8f);
    private static readonly Color PointerColor = new(1f, 0.78f, 0.2f, 0.9f);

    /// <summary>Rows of the room list: its area is 348 units high, six rows of 58.</summary>
    public const int ListRows = 6;
    public const int MapTiles = 9;

    public static void Build(Transform canvas, Lobby lobby, string pingHostPattern)
    {
        var tabs = lobby.lobbyUI ??= new LobbyUiTabs();
        var icons = new SkinTextureCache();
        void LoadIcon(string key, Image image) => icons.LoadTexture(key, texture =>
        {
            if (texture != null && !image.IsDestroyed) image.Sprite = new Sprite(texture, name: key);
        });

        var loading = UiBuilder.FullScreen(canvas, "JoiningScreen", new Color(0.04f, 0.05f, 0.07f, 0.9f));
        UiBuilder.Label(loading.Transform, "Text", "...", 40, UiBuilder.Center, new Vector2(600, 80)).Color = Color.White;
        loading.GameObject.SetActive(false);
        var manager = new GameObject("RoomConnectionManager").AddComponent<RoomConnectionManager>();
        manager.lobby = lobby;
        manager.loadingScreen = loading.GameObject;

        tabs.battleMenuPanel = BuildBattleMenu(canvas, lobby, pingHostPattern);
        tabs.createServersPanel = BuildCreation(canvas, lobby, LoadIcon);
        tabs.serversPanel = BuildBrowser(canvas, lobby);
        BuildPasswordPrompt(canvas, lobby);
        loading.Transform.SetAsLastSibling();
    }

    // ---- tab 2: battle menu and regions ----

    private static GameObject BuildBattleMenu(Transform canvas, Lobby lobby, string pingHostPattern)
    {
        var root = UiBuilder.FullScreen(canvas, "BattleMenu", PanelColor);
        UiBuilder.Label(root.Transform, "Title", "", 34, new Vector2(0.5f, 1f), new Vector2(700, 50), new Vector2(0, -35)).Localized("Lobby/play").Color = Color.White;

        var select = root.GameObject.AddComponent<SelectRegion>();
        select.lobby = lobby;
        select.regionSprites = RegionFlags.CreateSprites();
        var flagButton = UiBuilder.Button(root.Transform, "RegionButton", "", new Vector2(1f, 1f), new Vector2(72, 48), new Vector2(-55, -35));
        select.flag = flagButton.GameObject.GetComponent<Image>();
        select.flag!.Color = Color.White;
        select.selectRegionButton = flagButton;
        flagButton.OnClick.AddListener(select.SelectRegion_OnClick);

        var servers = RectTransform.Create("ServerButtons", root.Transform);
        servers.Place(UiBuilder.Center, new Vector2(0, -20), new Vector2(700, 400));
        var list = UiBuilder.Button(servers.Transform, "ServerListButton", "", UiBuilder.Center, new Vector2(360, 80), new Vector2(0, 70)).Localized("Lobby/server_list");
        list.OnClick.AddListener(lobby.OpenServerList_OnClick);
        var create = UiBuilder.Button(servers.Transform, "CreateRoomButton", "", UiBuilder.Center, new Vector2(360, 80), new Vector2(0, -30)).Localized("Lobby/create_room");
        create.OnClick.AddListener(() =>
        {
            lobby.CreateServer_OnClick();
            lobby.creatingServer?.CreateServerPlus_Onlick();
        });
        var back = UiBuilder.Button(servers.Transform, "BackButton", "", UiBuilder.Center, new Vector2(240, 60), new Vector2(0, -140)).Localized("Common/back").PressedByEscape();
        back.OnClick.AddListener(lobby.BattleMenu_Back_OnClick);
        select.selectServerPanel = servers.GameObject;

        var regions = RectTransform.Create("RegionPanel", root.Transform);
        regions.Place(UiBuilder.Center, new Vector2(0, -20), new Vector2(700, 440));
        var settings = regions.GameObject.AddComponent<RegionSettings>();
        settings.lobby = lobby;
        settings.connectedText = UiBuilder.Label(regions.Transform, "ConnectedTo", "", 22, new Vector2(0.5f, 1f), new Vector2(680, 30), new Vector2(0, -15)).Localized(RegionSettings.ConnectedToKey);
        settings.connectedText.Color = Color.Gray;
        var group = regions.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var ping = regions.GameObject.AddComponent<PingRegions>();
        ping.hostPattern = pingHostPattern;
        var codes = SelectRegion.Codes.ToArray();
        for (var i = 0; i < codes.Length; i++)
        {
            var code = codes[i];
            var column = i % 2;
            var row = i / 2;
            var entry = UiBuilder.Panel(regions.Transform, "Region_" + code, RowColor, new Vector2(0.5f, 1f), new Vector2(330, 80), new Vector2(column == 0 ? -175 : 175, -80 - row * 92));
            var toggle = entry.GameObject.AddComponent<Toggle>();
            var mark = UiBuilder.Panel(entry.Transform, "Connected", new Color(0.3f, 0.8f, 0.4f, 1f), new Vector2(0f, 0.5f), new Vector2(14, 60), new Vector2(10, 0));
            toggle.Graphic = mark.GameObject.GetComponent<Image>();
            toggle.Group = group;
            toggle.Interactable = false;
            var button = UiBuilder.Button(entry.Transform, "Flag_" + code, "", new Vector2(0f, 0.5f), new Vector2(84, 56), new Vector2(70, 0));
            var flag = button.GameObject.GetComponent<Image>()!;
            flag.Color = Color.White;
            flag.Sprite = select.regionSprites[SelectRegion.RegionIndex(code)];
            button.OnClick.AddListener(() => select.SelectRegion_OnClick(code));
            UiBuilder.Label(entry.Transform, "Code", code.ToUpperInvariant(), 26, new Vector2(0f, 0.5f), new Vector2(90, 40), new Vector2(165, 0)).Color = Color.White;
            var pingText = UiBuilder.Label(entry.Transform, "Ping", "", 22, new Vector2(1f, 0.5f), new Vector2(110, 40), new Vector2(-60, 0));
            pingText.Color = Color.Gray;
            settings.regions.Add(new RegionPanel { region = code, regionToggle = toggle, pingText = pingText });
        }
        ping.Measured += (region, ms) =>
        {
            var entry = settings.regions.Find(r => r.region == region.ToString().ToLowerInvariant());
            if (entry?.pingText != null) entry.pingText.Value = PingText(ms);
        };
        select.selectRegionPanel = regions.GameObject;
        var regionBack = UiBuilder.Button(root.Transform, "RegionBackButton", "", new Vector2(0f, 1f), new Vector2(140, 48), new Vector2(90, -35)).Localized("Common/back").PressedByEscape();
        select.backButton = regionBack;
        regions.GameObject.SetActive(false);
        regionBack.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>A probe's figure as shown: milliseconds, or a dash where no echo came back.</summary>
    public static string PingText(long ms) => ms < 0 ? "-" : ms.ToString(CultureInfo.InvariantCulture) + " ms";

    // ---- tab 3: mode tiles and the creation form ----

    private static GameObject BuildCreation(Transform canvas, Lobby lobby, Action<string, Image> loadIcon)
    {
        var root = UiBuilder.FullScreen(canvas, "CreateServers", PanelColor);
        var creating = root.GameObject.AddComponent<CreatingServer>();
        creating.lobby = lobby;
        creating.modesConfig = lobby.modesConfig;
        lobby.creatingServer = creating;
        creating.backButton = UiBuilder.Button(root.Transform, "BackButton", "", new Vector2(0f, 1f), new Vector2(140, 48), new Vector2(90, -35)).Localized("Common/back").PressedByEscape();

        var modes = RectTransform.Create("Modes", root.Transform);
        modes.Place(UiBuilder.Center, new Vector2(0, -20), new Vector2(1160, 560));
        var tiles = new Button[7];
        for (var k = 0; k < tiles.Length; k++)
        {
            var mode = (GameMode)k;
            var column = k % 4;
            var row = k / 4;
            var x = -435 + column * 290 + (row == 1 ? 145 : 0);
            var tile = UiBuilder.Button(modes.Transform, "Mode_" + mode, "", UiBuilder.Center, new Vector2(270, 230), new Vector2(x, row == 0 ? 130 : -130));
            var art = tile.GameObject.GetComponent<Image>()!;
            art.Color = Color.White;
            loadIcon("sprites/modes/" + mode + ".png", art);
            var strip = UiBuilder.Panel(tile.Transform, "Strip", StripColor, new Vector2(0.5f, 0f), new Vector2(270, 46), new Vector2(0, 23));
            UiBuilder.Label(strip.Transform, "Title", "", 24, UiBuilder.Center, new Vector2(260, 40)).Localized("GameModes/" + mode).Color = Color.White;
            tiles[k] = tile;
        }
        (creating.teamDeathMatchButton, creating.gunModeButton, creating.awpMode, creating.knifeMode, creating.dropperMode, creating.bunnyHopMode, creating.funRaceMode) =
            (tiles[0], tiles[1], tiles[2], tiles[3], tiles[4], tiles[5], tiles[6]);
        creating.modesPanel = modes.GameObject;

        var form = RectTransform.Create("CreateForm", root.Transform);
        form.Place(UiBuilder.Center, new Vector2(0, -20), new Vector2(1160, 560));
        creating.createForm = form.GameObject;
        var grid = RectTransform.Create("MapTiles", form.Transform);
        grid.Place(new Vector2(0f, 0.5f), new Vector2(340, 10), new Vector2(660, 520));
        var pointer = UiBuilder.Panel(grid.Transform, "MapPointer", PointerColor, UiBuilder.Center, new Vector2(212, 162));
        // The tiles tint their strips white when they reset: the strip's darkness is in its picture.
        var stripSprite = new Sprite(Texture2D.Filled("ui/map_name_strip", 1, 1, StripColor), name: "map_name_strip");
        creating.mapPointer = pointer;
        for (var i = 0; i < MapTiles; i++)
        {
            var column = i % 3;
            var row = i / 3;
            var tile = UiBuilder.Panel(grid.Transform, "MapTile" + i, TileColor, UiBuilder.Center, new Vector2(200, 150), new Vector2(-215 + column * 215, 165 - row * 165));
            var strip = UiBuilder.Panel(tile.Transform, "NameStrip", Color.White, new Vector2(0.5f, 0f), new Vector2(200, 36), new Vector2(0, 18));
            strip.GameObject.GetComponent<Image>()!.Sprite = stripSprite;
            var name = UiBuilder.Label(strip.Transform, "Name", "", 22, UiBuilder.Center, new Vector2(196, 34));
            var button = tile.GameObject.AddComponent<Button>();
            button.TargetGraphic = tile.GameObject.GetComponent<Image>();
            var preview = new MapPreview
            {
                mapIconView = tile.GameObject.GetComponent<Image>(),
                mapNameView = name,
                mapNameBackground = strip.GameObject.GetComponent<Image>(),
                button = button,
                LoadIcon = loadIcon,
            };
            creating.mapViews.Add(preview);
        }
        var switcher = creating.pageSwitcher;
        var pages = RectTransform.Create("MapPages", form.Transform);
        pages.Place(new Vector2(0f, 0f), new Vector2(340, 10), new Vector2(300, 44));
        switcher.panel = pages.GameObject;
        switcher.switchLeft = UiBuilder.Button(pages.Transform, "Left", "<", new Vector2(0f, 0.5f), new Vector2(60, 44), new Vector2(30, 0));
        switcher.switchRight = UiBuilder.Button(pages.Transform, "Right", ">", new Vector2(1f, 0.5f), new Vector2(60, 44), new Vector2(-30, 0));
        switcher.pageView = UiBuilder.Label(pages.Transform, "Page", "", 24, UiBuilder.Center, new Vector2(160, 40));
        switcher.pageView.Color = Color.White;
        switcher.mapsPointer = pointer.GameObject.GetComponent<Image>();
        switcher.hideCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        switcher.showCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        pages.GameObject.SetActive(false);

        // The right column: title, password, player count and the create button.
        var side = RectTransform.Create("Options", form.Transform);
        side.Place(new Vector2(1f, 0.5f), new Vector2(-240, 0), new Vector2(440, 540));
        Caption(side.Transform, "TitleCaption", "Common/room_name", 230);
        creating.serverTitleInput = Field(side.Transform, "TitleInput", 190, out var titlePlaceholder);
        creating.serverTitlteDefault = titlePlaceholder;
        Caption(side.Transform, "PasswordCaption", "Common/password", 140);
        creating.password = Field(side.Transform, "PasswordInput", 100, out _);
        var warning = UiBuilder.Label(side.Transform, "PasswordWarning", "", 18, UiBuilder.Center, new Vector2(420, 26), new Vector2(0, 66)).Localized("Rooms/private_room");
        warning.Color = HighlightColor;
        creating.password_warning = warning.GameObject;
        Caption(side.Transform, "PlayersCaption", "Rooms/max_players", 20);
        var group = side.GameObject.AddComponent<ToggleGroup>();
        creating.tGroup = group;
        var counts = new[] { 4, 6, 8, 10 };
        for (var i = 0; i < counts.Length; i++)
        {
            var count = counts[i];
            var box = UiBuilder.Panel(side.Transform, count.ToString(CultureInfo.InvariantCulture), RowColor, UiBuilder.Center, new Vector2(90, 56), new Vector2(-150 + i * 100, -30));
            var toggle = box.GameObject.AddComponent<Toggle>();
            var on = UiBuilder.Panel(box.Transform, "On", HighlightColor, UiBuilder.Center, new Vector2(90, 56));
            toggle.Graphic = on.GameObject.GetComponent<Image>();
            toggle.Group = group;
            var label = UiBuilder.Label(box.Transform, "Count", count.ToString(CultureInfo.InvariantCulture), 26, UiBuilder.Center, new Vector2(90, 56));
            var colour = box.GameObject.AddComponent<CreatingServerToggle>();
            colour.pCount = label;
            colour.colOnStart = count == creating.maxPlayers;
            toggle.SetIsOnWithoutNotify(count == creating.maxPlayers);
            toggle.OnValueChanged.AddListener(creating.SelectPlayerCount);
            toggle.OnValueChanged.AddListener(colour.OnToggleChanged);
        }
        var createButton = UiBuilder.Button(side.Transform, "CreateButton", "", UiBuilder.Center, new Vector2(300, 70), new Vector2(0, -160)).Localized("Common/create");
        createButton.OnClick.AddListener(creating.CreateRoom_OnClick);
        creating.modeSelector = ModeSelectorBuilder.Build(root, modes.GameObject, form, grid);
        form.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- tab 4: the room browser ----

    private static GameObject BuildBrowser(Transform canvas, Lobby lobby)
    {
        var root = UiBuilder.FullScreen(canvas, "ServersList", PanelColor);
        var back = UiBuilder.Button(root.Transform, "BackButton", "", new Vector2(0f, 1f), new Vector2(140, 48), new Vector2(90, -35)).Localized("Common/back").PressedByEscape();
        back.OnClick.AddListener(lobby.BattleMenu_OnClick);
        var create = UiBuilder.Button(root.Transform, "BrowserCreateRoomButton", "", new Vector2(1f, 1f), new Vector2(220, 48), new Vector2(-130, -35)).Localized("Lobby/create_room");
        create.OnClick.AddListener(() =>
        {
            lobby.CreateServer_OnClick();
            lobby.creatingServer?.CreateServerPlus_Onlick();
        });

        Caption(root.Transform, "FilterMapCaption", "Common/map", new Vector2(-420, 250));
        Caption(root.Transform, "FilterModeCaption", "Common/mode", new Vector2(-150, 250));
        Caption(root.Transform, "FilterPlayersCaption", "Common/players", new Vector2(120, 250));
        var mapDropdown = Choice(root.Transform, "MapDropdown", NetRoomsFilter.MapOptions(Localizer.Instance.Get(AnyKey)), new Vector2(-420, 210));
        var modeDropdown = Choice(root.Transform, "ModeDropdown", NetRoomsFilter.ModeOptions(Localizer.Instance.Get(AnyKey)), new Vector2(-150, 210));
        // The modes by their names in the display language; the filter goes by position.
        var modes = Enum.GetNames<GameMode>();
        for (var i = 0; i < modes.Length; i++)
        {
            var option = modeDropdown.GameObject.AddComponent<LocalizedOption>();
            option.Target = modeDropdown;
            option.Index = i + 1;
            option.Term = "GameModes/" + modes[i];
        }
        var playerDropdown = Choice(root.Transform, "PlayerDropdown", NetRoomsFilter.PlayerOptions(Localizer.Instance.Get(AnyKey)), new Vector2(120, 210));
        var search = Field(root.Transform, "SearchInput", 0, out var placeholder);
        RectTransform.Of(search.GameObject).Place(UiBuilder.Center, new Vector2(410, 210), new Vector2(300, 48));
        placeholder.Localized("Common/search");

        var area = RectTransform.Create("ServerListArea", root.Transform);
        area.Place(UiBuilder.Center, new Vector2(0, -10), new Vector2(1120, ListRows * RoomsListView.RowHeight));
        // The filter follows the lobby's room list while the browser is closed, too: it lives on its own object.
        var keeper = new GameObject("RoomsFilter");
        var view = keeper.AddComponent<RoomsListView>();
        view.serversListTab = area;
        for (var i = 0; i < ListRows; i++)
        {
            var row = UiBuilder.Panel(area.Transform, "Room" + i, RowColor, new Vector2(0.5f, 1f), new Vector2(1120, 52), new Vector2(0, -29 - i * RoomsListView.RowHeight));
            var info = row.GameObject.AddComponent<RoomInfoUiView>();
            info.roomTitle = Cell(row.Transform, "Title", -380, 340);
            info.mapName = Cell(row.Transform, "Map", -60, 200);
            info.gameMode = Cell(row.Transform, "Mode", 150, 220);
            info.playerCount = Cell(row.Transform, "Players", 320, 100);
            var lockIcon = UiBuilder.Panel(row.Transform, "PassLock", new Color(1f, 0.78f, 0.2f, 1f), new Vector2(0f, 0.5f), new Vector2(24, 30), new Vector2(24, 0));
            info.passLock = lockIcon.GameObject;
            info.joinRoomBtn = UiBuilder.Button(row.Transform, "JoinButton", "", new Vector2(1f, 0.5f), new Vector2(140, 44), new Vector2(-80, 0)).Localized("Common/join");
            view.roomViews.Add(info);
        }
        view.leftBtn = UiBuilder.Button(root.Transform, "LeftButton", "<", new Vector2(0.5f, 0f), new Vector2(70, 48), new Vector2(-140, 40));
        view.rightBtn = UiBuilder.Button(root.Transform, "RightButton", ">", new Vector2(0.5f, 0f), new Vector2(70, 48), new Vector2(140, 40));
        view.serverListPageInfo = UiBuilder.Label(root.Transform, "PageInfo", "", 24, new Vector2(0.5f, 0f), new Vector2(180, 48), new Vector2(0, 40));
        view.serverListPageInfo.Color = Color.White;

        var filter = keeper.AddComponent<NetRoomsFilter>();
        filter.mapDropdown = mapDropdown;
        filter.modeDropdown = modeDropdown;
        filter.playerDropdown = playerDropdown;
        filter.inputField = search;
        filter.Client = lobby.Client;
        filter.ListView = view;
        view.filter = filter;
        lobby.roomsFilter = filter;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- the password prompt ----

    private static void BuildPasswordPrompt(Transform canvas, Lobby lobby)
    {
        var holder = new GameObject("RoomPasswordInput");
        var window = UiBuilder.Panel(canvas, "PasswordWindow", new Color(0.08f, 0.1f, 0.14f, 0.98f), UiBuilder.Center, new Vector2(560, 280));
        var prompt = holder.AddComponent<RoomPasswordInput>();
        prompt.lobby = lobby;
        prompt.window = window.GameObject;
        prompt.title = UiBuilder.Label(window.Transform, "Title", "", 24, new Vector2(0.5f, 1f), new Vector2(520, 60), new Vector2(0, -40));
        prompt.title.Color = Color.White;
        prompt.input = Field(window.Transform, "PromptPasswordInput", 10, out _);
        var wrong = UiBuilder.Label(window.Transform, "IncorrectInput", "", 20, UiBuilder.Center, new Vector2(500, 30), new Vector2(0, -40)).Localized("Rooms/wrong_password");
        wrong.Color = new Color(1f, 0.35f, 0.3f, 1f);
        prompt.incorrectInput = wrong.GameObject;
        var ok = UiBuilder.Button(window.Transform, "OkButton", "", new Vector2(0.7f, 0f), new Vector2(180, 54), new Vector2(0, 45)).Localized("Common/ok");
        ok.OnClick.AddListener(prompt.AcceptPassword);
        var cancel = UiBuilder.Button(window.Transform, "CancelButton", "", new Vector2(0.3f, 0f), new Vector2(180, 54), new Vector2(0, 45)).Localized("Common/cancel");
        cancel.OnClick.AddListener(prompt.Close);
        wrong.GameObject.SetActive(false);
        window.GameObject.SetActive(false);
    }

    // ---- pieces ----

    private static Text Cell(Transform row, string name, float x, float width)
    {
        var text = UiBuilder.Label(row, name, "", 22, UiBuilder.Center, new Vector2(width, 44), new Vector2(x, 0));
        text.Color = Color.White;
        return text;
    }

    private static void Caption(Transform parent, string name, string key, float y) => Caption(parent, name, key, new Vector2(0, y));

    private static void Caption(Transform parent, string name, string key, Vector2 position) =>
        UiBuilder.Label(parent, name, "", 22, UiBuilder.Center, new Vector2(420, 30), position).Localized(key).Color = Color.Gray;

    private static InputField Field(Transform parent, string name, float y, out Text placeholder)
    {
        var rt = UiBuilder.Panel(parent, name, FieldColor, UiBuilder.Center, new Vector2(400, 48), new Vector2(0, y));
        var field = rt.GameObject.AddComponent<InputField>();
        field.CharacterLimit = 24;
        var text = UiBuilder.Label(rt.Transform, "Text", "", 24, UiBuilder.Center, new Vector2(380, 44));
        text.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        field.TextComponent = text;
        placeholder = UiBuilder.Label(rt.Transform, "Placeholder", "", 24, UiBuilder.Center, new Vector2(380, 44));
        placeholder.Color = new Color(0.45f, 0.45f, 0.5f, 1f);
        field.Placeholder = placeholder;
        return field;
    }

    private static Dropdown Choice(Transform parent, string name, IEnumerable<string> options, Vector2 position)
    {
        var rt = UiBuilder.Panel(parent, name, FieldColor, UiBuilder.Center, new Vector2(250, 48), position);
        var dropdown = rt.GameObject.AddComponent<Dropdown>();
        var caption = UiBuilder.Label(rt.Transform, "Caption", "", 22, UiBuilder.Center, new Vector2(240, 44));
        caption.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        // The first option is "Any", in the display language.
        var any = rt.GameObject.AddComponent<LocalizedOption>();
        any.Target = dropdown;
        any.Term = AnyKey;
        return dropdown;
    }

    private const string AnyKey = "Common/any";
}
