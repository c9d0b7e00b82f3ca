using System.Collections;
using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The simple creation panel: mode and map from drop-downs, a title, a player count and a password, and the
/// chosen map's picture, which cross-fades from the old map to the new one over a second.
/// </summary>
public sealed class CreatingOwnRoom : Behaviour
{
    public const float FadeSeconds = 1f;

    public Dropdown? modeSelector;
    public Dropdown? mapSelector;
    public ToggleGroup? tGroup;
    public Text? serverNameTitle;
    public InputField? roomTitle;
    public InputField? password;
    public Lobby? lobby;
    public List<MapPreviews> mapPreviews = [];
    public Image? im1;
    public Image? im2;
    public int maxPlayers = 8;
    public GameMap selectedMap;

    /// <summary>Loads a map's picture by its key into an image.</summary>
    public Action<string, Image>? LoadIcon { get; set; }

    public Random Random { get; set; } = Random.Shared;

    private Color opaque = Color.White;
    private Color transparent = Color.White.WithAlpha(0f);
    private Coroutine? fade;

    public bool IsFading => fade != null;

    protected override void Start()
    {
        maxPlayers = 8;
        selectedMap = (GameMap)(mapSelector?.Value ?? 0);
        ShowIcon(im1, selectedMap);
        ShowIcon(im2, selectedMap);
        if (im1 != null)
        {
            opaque = im1.Color.WithAlpha(1f);
            transparent = im1.Color.WithAlpha(0f);
        }
        mapSelector?.OnValueChanged.AddListener(_ => OnMapSelected());
    }

    protected override void OnEnable()
    {
        if (serverNameTitle != null) serverNameTitle.Value = "Server#" + Random.Next(0, 10_000_000).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (fade != null) StopCoroutine(fade);
        fade = null;
        ShowIcon(im1, selectedMap);
        ShowIcon(im2, selectedMap);
        if (im1 != null) im1.Color = opaque;
        if (im2 != null) im2.Color = opaque;
    }

    public void OnMapSelected()
    {
        var old = selectedMap;
        selectedMap = (GameMap)(mapSelector?.Value ?? 0);
        StopAllCoroutines();
        fade = StartCoroutine(CrossFade(old));
    }

    private IEnumerator CrossFade(GameMap old)
    {
        ShowIcon(im1, selectedMap);
        ShowIcon(im2, old);
        if (im2 != null) im2.Color = opaque;
        var t = 0f;
        while (t <= FadeSeconds)
        {
            if (im2 != null) im2.Color = Color.Lerp(opaque, transparent, t / FadeSeconds);
            t += Time.DeltaTime;
            yield return null;
        }
        ShowIcon(im2, selectedMap);
        fade = null;
    }

    /// <summary>The picture key an image shows now (its map's), for the fade's two layers.</summary>
    public GameMap? Im1Map { get; private set; }
    public GameMap? Im2Map { get; private set; }

    private void ShowIcon(Image? image, GameMap map)
    {
        if (image == null) return;
        if (image == im1) Im1Map = map;
        if (image == im2) Im2Map = map;
        var preview = mapPreviews.Find(p => p.map == map);
        if (preview != null) LoadIcon?.Invoke(preview.mapIcon, image);
    }

    public void SelectOwnRoomPlayerCount(bool on)
    {
        if (!on || tGroup?.GetFirstActiveToggle() is not { } toggle) return;
        if (int.TryParse(toggle.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) maxPlayers = count;
        else DebugLog.LogError("cast to int toggle name error");
    }

    public void CreateOwnRoom()
    {
        var typed = roomTitle?.Text ?? "";
        var title = typed.Length > 0 ? typed : serverNameTitle?.Value ?? "";
        var mode = (GameMode)(modeSelector?.Value ?? 0);
        DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "create room: map {0}, mode {1}, max players {2}, title {3}", selectedMap, mode, maxPlayers, title));
        lobby?.CreateRoom(title, selectedMap, mode, (byte)Math.Clamp(maxPlayers, 0, 255), password?.Text ?? "");
    }
}
