using System.Collections;
using System.Globalization;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The next-map vote window over the ended match: a tile per map of the room's mode, 15 s to vote once,
/// every vote marked on its tile; once the master announces the map, a 3 s countdown, the loading fade,
/// and the master loads the map for the whole room, again every 3 s until the scene changes.
/// </summary>
public sealed class SelectNextMap : Behaviour
{
    public const int VoteSeconds = 15;
    public const int ChosenSeconds = 3;
    public const float FirstLoadSeconds = 3.5f;
    public const float LoadEverySeconds = 3f;

    public Text? title;
    public Text? timer;
    public GameObject? votesPanel;
    public GameModeMaps modeMapsConfig = new();
    public List<VoteMapView> voteMapViewsAll = [];
    public Button? leaveRoom;

    private readonly Dictionary<GameMap, VoteMapView> mapVoteViews = [];
    private Coroutine? countdownRoutine;
    private GameMode mode;

    /// <summary>The coordinator the votes go through.</summary>
    public NetworkGameSystem? Game { get; set; }

    public GameMap? ChosenMap { get; private set; }
    public IReadOnlyDictionary<GameMap, VoteMapView> MapVoteViews => mapVoteViews;
    public string TimerText => timer?.Value ?? "";

    public void Initialize(GameMode gameMode)
    {
        mode = gameMode;
        mapVoteViews.Clear();
        foreach (var map in modeMapsConfig.GetMaps(gameMode))
        {
            if (map == GameMap.Lobby || mapVoteViews.ContainsKey(map)) continue;
            var tile = voteMapViewsAll.Find(v => v.Map() == map);
            if (tile == null) continue;
            tile.Show(true);
            tile.SetVoteAction(SendVote);
            mapVoteViews[map] = tile;
        }
        votesPanel?.SetActive(true);
        leaveRoom?.OnClick.AddListener(() => GamePlayUI.Instance?.OnClick_LeaveRoom());
        if (title != null) title.Value = Localizer.Instance.Get("Loading/vote_for_next_map");
        StartCountdown(VoteSeconds);
    }

    /// <summary>One vote per player: every tile stops taking presses once one was pressed.</summary>
    public void SendVote(GameMap map)
    {
        foreach (var tile in mapVoteViews.Values) tile.DisableButton();
        Game?.SyncView?.Rpc(MatchCalls.NextMapVote, RpcTarget.All, (int)map);
    }

    public void ShowVote(GameMap map, bool local)
    {
        if (mapVoteViews.TryGetValue(map, out var tile)) tile.AddVote(local);
    }

    /// <summary>A uniformly random map of the room's mode.</summary>
    public GameMap GetRandomMap(Random random) => new NextMapVote(modeMapsConfig.GetMaps(mode)).RandomMap(random);

    public void OnNextMapChosen(GameMap map)
    {
        ChosenMap = map;
        if (title != null) title.Value = Localizer.Instance.Get("Loading/map_selected") + " " + map;
        StartCountdown(ChosenSeconds);
        CancelInvoke(nameof(LoadChosenMap));
        InvokeRepeating(LoadChosenMap, FirstLoadSeconds, LoadEverySeconds);
        StartCoroutine(FadeRoutine());
    }

    /// <summary>On the master only: the room's map becomes the chosen one and everyone loads its scene.</summary>
    public void LoadChosenMap()
    {
        var client = Game?.Client;
        if (ChosenMap is not { } map || client is not { IsMasterClient: true, CurrentRoom: { } room }) return;
        Game!.SyncView?.Rpc(MatchCalls.StopHostChecking, RpcTarget.All);
        client.SetRoomProperties(new Dictionary<string, object?> { [RoomPropertyKeys.MapName] = (int)map });
        // The room's scene is already this map's: the passage scene loads it again from the room's map.
        var scene = map.ToString();
        var current = room.CustomProperties.GetValueOrDefault(NetProtocol.CurrentLevelKey) as string;
        client.LoadLevel(current == scene ? SceneLoading.SceneName : scene);
    }

    private void StartCountdown(int from)
    {
        StopCoroutine(countdownRoutine);
        countdownRoutine = StartCoroutine(Countdown(from));
    }

    private IEnumerator Countdown(int from)
    {
        for (var c = from; c >= 0; c--)
        {
            if (timer != null) timer.Value = "00:" + c.ToString("00", CultureInfo.InvariantCulture);
            yield return new WaitForSecondsRealtime(1f);
        }
        countdownRoutine = null;
    }

    private IEnumerator FadeRoutine()
    {
        var panel = GamePlayUI.Instance?.GetLoadingPanel();
        var image = panel?.GetComponent<Image>();
        var text = panel?.GetComponentInChildren<Text>(includeInactive: true);
        if (panel == null) yield break;
        if (image != null) image.Color = new Color(1f, 1f, 1f, 0f);
        panel.Transform.SetAsLastSibling();
        if (text != null) text.Value = "";
        yield return new WaitForSecondsRealtime(3f);
        panel.SetActive(true);
        var t = 0f;
        while (true)
        {
            yield return null;
            if (t > 1f) break;
            t += Time.DeltaTime * 3f;
            if (image != null) image.Color = Color.Lerp(image.Color, Color.White, t);
        }
        if (text != null) text.Value = Localizer.Instance.Get("loading_key");
    }
}
