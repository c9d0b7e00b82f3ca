using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Lobby tab 3: the seven mode tiles, used both for quick play (a tile starts matchmaking) and for room
/// creation (a tile opens the form: map tiles nine to a page, a title, a player count and a password).
/// </summary>
public sealed class CreatingServer : Behaviour
{
    public Lobby? lobby;
    public Button? backButton;
    public Button? teamDeathMatchButton;
    public Button? gunModeButton;
    public Button? awpMode;
    public Button? knifeMode;
    public Button? dropperMode;
    public Button? bunnyHopMode;
    public Button? funRaceMode;
    public Text? serverTitlteDefault;
    public InputField? serverTitleInput;
    public InputField? password;
    public GameObject? password_warning;
    public ToggleGroup? tGroup;
    public List<MapPreview> mapViews = [];
    public RectTransform? mapPointer;
    public AnimationCurve movePointerCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public GameModeMaps modesConfig = new();
    public MapsPageSwitcher pageSwitcher = new();

    /// <summary>The tiles' panel and the form's: the form replaces the tiles while a room is being set up.</summary>
    public GameObject? modesPanel;
    public GameObject? createForm;

    /// <summary>The chosen tile's flight and the map selector's slide, when the screen has them.</summary>
    public ModeSelectorAnimate? modeSelector;

    public GameMode selectedMode;
    public GameMap selectedMap;
    public int maxPlayers = 10;

    public Random Random { get; set; } = Random.Shared;

    public bool IsCreateFormShown => createForm?.ActiveSelf ?? false;

    private Button?[] ModeTiles => [teamDeathMatchButton, gunModeButton, awpMode, knifeMode, dropperMode, bunnyHopMode, funRaceMode];

    protected override void Awake()
    {
        pageSwitcher.InitSwitcher(mapViews, page =>
        {
            if (page >= 0) UpdateMapsPreview();
        });
        password?.OnValueChanged.AddListener(OnPasswordInputValueChanged);
        password_warning?.SetActive(false);
    }

    public void RemoveAllBtnsListeners()
    {
        backButton?.OnClick.RemoveAllListeners();
        foreach (var tile in ModeTiles) tile?.OnClick.RemoveAllListeners();
    }

    public void BATTLE_OnClick()
    {
        RemoveAllBtnsListeners();
        ShowTiles();
        backButton?.OnClick.AddListener(() => lobby?.BackToMainMenu());
        var tiles = ModeTiles;
        for (var k = 0; k < tiles.Length; k++)
        {
            var mode = (GameMode)k;
            tiles[k]?.OnClick.AddListener(() => lobby?.JoinRandomRoomOrCreateNew(mode));
        }
    }

    public void CreateServer_OnClick()
    {
        RemoveAllBtnsListeners();
        ShowTiles();
        var tiles = ModeTiles;
        for (var k = 0; k < tiles.Length; k++)
        {
            var mode = (GameMode)k;
            tiles[k]?.OnClick.AddListener(() => SelectModeForRoom(mode));
        }
    }

    public void CreateServerPlus_Onlick()
    {
        backButton?.OnClick.RemoveAllListeners();
        backButton?.OnClick.AddListener(() => lobby?.OpenServerList_OnClick());
    }

    private void ShowTiles()
    {
        modesPanel?.SetActive(true);
        createForm?.SetActive(false);
    }

    public void SelectModeForRoom(GameMode mode)
    {
        selectedMode = mode;
        ShowCreateForm();
        MoveMapPointer();
        if (modeSelector != null && ModeTiles[(int)mode] is { } tile)
            modeSelector.AnimateToMode(Flat(tile.Transform.Position), mode, tile.GameObject.GetComponent<Image>()?.Sprite, MoveMapPointer);
    }

    public void ShowCreateForm()
    {
        modesPanel?.SetActive(false);
        createForm?.SetActive(true);
        foreach (var tile in mapViews) tile.ResetTile();
        UpdateMapsPreview();
        if (serverTitlteDefault != null) serverTitlteDefault.Value = "Server#" + Random.Next(10_000, 1_000_000).ToString(CultureInfo.InvariantCulture);
        backButton?.OnClick.RemoveAllListeners();
        backButton?.OnClick.AddListener(BackFromCreateForm);
    }

    public void BackFromCreateForm()
    {
        ShowTiles();
        modeSelector?.AnimateBack();
        // Back from the tiles then leads to the room list, once: the form's own back step is done.
        backButton?.OnClick.RemoveAllListeners();
        backButton?.OnClick.AddListener(() => lobby?.OpenServerList_OnClick());
    }

    private static System.Numerics.Vector2 Flat(System.Numerics.Vector3 p) => new(p.X, p.Y);

    public void MoveMapPointer()
    {
        var tile = mapViews.Find(t => t.IsActive && t.Map == selectedMap);
        if (tile == null || mapPointer == null) return;
        mapPointer.AnchoredPosition = tile.IconPosition;
    }

    public void UpdateMapsPreview()
    {
        var config = modesConfig.configs.Find(c => c.GameMode == selectedMode);
        if (config == null) return;
        pageSwitcher.SetConfig(config);
        var page = Math.Max(0, pageSwitcher.CurrentPage.Value);
        foreach (var tile in mapViews) tile.SetShown(false);
        var maps = config.modeMaps;
        for (var i = 0; i < MapsPageSwitcher.MapsPerPage && i < mapViews.Count && page * MapsPageSwitcher.MapsPerPage + i < maps.Count; i++)
        {
            var info = modesConfig.GetMapInfo(maps[page * MapsPageSwitcher.MapsPerPage + i]);
            if (info == null) continue;
            var tile = mapViews[i];
            tile.ShowMap(info);
            tile.SetOnClickListener(() =>
            {
                mapPointer?.TweenAnchorPos(tile.IconPosition, 0.2f).SetEase(movePointerCurve);
                selectedMap = tile.Map;
            });
        }
        if (page * MapsPageSwitcher.MapsPerPage < maps.Count) selectedMap = maps[page * MapsPageSwitcher.MapsPerPage];
    }

    /// <summary>A player-count toggle: its object's name is the count.</summary>
    public void SelectPlayerCount(bool on)
    {
        if (!on || tGroup?.GetFirstActiveToggle() is not { } toggle) return;
        if (int.TryParse(toggle.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) maxPlayers = count;
        else DebugLog.LogError("cast to int toggle name error");
    }

    public void OnPasswordInputValueChanged(string text) => password_warning?.SetActive(text.Length > 0);

    public void CreateRoom_OnClick()
    {
        var typed = serverTitleInput?.Text ?? "";
        var title = typed.Length > 0 ? typed : serverTitlteDefault?.Value ?? "";
        DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "create room: map {0}, mode {1}, max players {2}, title {3}", selectedMap, selectedMode, maxPlayers, title));
        lobby?.CreateRoom(title, selectedMap, selectedMode, (byte)Math.Clamp(maxPlayers, 0, 255), password?.Text ?? "");
    }
}
