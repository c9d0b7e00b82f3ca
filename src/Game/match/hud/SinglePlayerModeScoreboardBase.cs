using System.Collections;
using System.Globalization;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match.Hud;

/// <summary>
/// The race maps' score table: every racer's points and falls by user id, the local racer's numbers sent to
/// the others, the ranking pushed to the race strip and the leader board, and the race timer on the HUD.
/// Each race map's subclass sets the local start numbers in its start routine and then runs <see cref="StartTable"/>.
/// A racer's record changes only through that racer's own calls.
/// </summary>
public abstract class SinglePlayerModeScoreboardBase : Behaviour, IRoomCallbacks
{
    public const int ViewId = 3;
    public const string ViewType = MatchCalls.RaceScoreView;

    protected RaceScore localScore;
    protected NetworkView? view;
    protected readonly OrderedDictionary<string, RaceScore> scores = new(StringComparer.Ordinal);
    protected string localUserId = "";
    protected byte maxPlayers;
    protected byte playerCount;

    /// <summary>The template of the timer text, created under the HUD.</summary>
    public Prefab? timerPrefab;

    protected int timerSeconds;
    protected int timerMinutes;
    protected Coroutine? timerRoutine;
    protected Text? timerText;

    private RoomClient? client;

    public RaceScore LocalScore => localScore;
    public IReadOnlyDictionary<string, RaceScore> Scores => scores;
    public string LocalUserId => localUserId;
    public int PlayerCount => playerCount;
    public int MaxPlayers => maxPlayers;
    public int TimerMinutes => timerMinutes;
    public int TimerSeconds => timerSeconds;
    public bool TimerRunning => timerRoutine is { IsRunning: true };
    public Text? TimerText => timerText;
    public NetworkView? View => view;

    protected SingleScoreBoardEvents Strip => SingleScoreBoardEvents.For(GameObject.Runtime);
    protected SingleTeamLeaderBoardEvents LeaderBoard => SingleTeamLeaderBoardEvents.For(GameObject.Runtime);

    protected override void Awake()
    {
        var session = NetworkSession.For(GameObject.Runtime);
        view = session != null
            ? session.RegisterSceneView(GameObject, ViewId, ViewType)
            : GameObject.GetComponent<NetworkView>() ?? GameObject.AddComponent<NetworkView>();
        view.On(MatchCalls.UpdateScore, OnUpdateScore);
        view.On(MatchCalls.SyncOtherPlayerStateOnStart, OnSyncOtherPlayerStateOnStart);
        client = session?.Client;
        client?.AddCallbacks(this);
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    protected override void OnDestroy() => client?.RemoveCallbacks(this);

    /// <summary>Creates the timer text, waits a frame, sets the local start numbers and runs <see cref="StartTable"/>.</summary>
    protected abstract IEnumerator StartRoutine();

    /// <summary>Enters the local racer, tells everyone its numbers and fills the leader board's header.</summary>
    protected void StartTable()
    {
        localUserId = client?.LocalPlayer.UserId ?? view?.OfflineUserId ?? "";
        scores[localUserId] = localScore;
        view?.Rpc(MatchCalls.UpdateScore, RpcTarget.All, localScore.points, localScore.falls);
        var room = client?.CurrentRoom;
        var settings = MatchEvents.For(GameObject.Runtime).RoomSettings;
        playerCount = (byte)Math.Clamp(room?.PlayerCount ?? 1, 0, byte.MaxValue);
        maxPlayers = room?.MaxPlayers ?? (byte)Math.Clamp(settings?.MaxPlayers ?? 0, 0, byte.MaxValue);
        LeaderBoard.RaiseSetServerName(room?.Name ?? settings?.RoomName ?? "");
        LeaderBoard.RaiseSetPlayersCount(CountText);
        if (settings != null)
            LeaderBoard.RaiseSetMapAndModeName(settings.Map + " | " + Localizer.Instance.Get("ServersList/" + settings.Mode));
    }

    public string CountText => playerCount.ToString(CultureInfo.InvariantCulture) + "/" + maxPlayers.ToString(CultureInfo.InvariantCulture);

    public void AddPoint()
    {
        localScore.points++;
        SendLocal();
    }

    public void AddFall()
    {
        localScore.falls++;
        SendLocal();
    }

    private void SendLocal()
    {
        scores[localUserId] = localScore;
        view?.Rpc(MatchCalls.UpdateScore, RpcTarget.Others, localScore.points, localScore.falls);
        UpdateUI_ScoreBoard();
    }

    /// <summary>Ranks by points, highest first; equal points keep the order in which the racers were first added.</summary>
    public void UpdateUI_ScoreBoard()
    {
        var position = 0;
        foreach (var (userId, score) in Rank(scores))
        {
            Strip.RaiseSetPlayerOnPosition(userId, score.points.ToString(CultureInfo.InvariantCulture), position);
            LeaderBoard.RaiseUpdatePlayerView(userId, position, score.points, score.falls, 0);
            position++;
        }
    }

    /// <summary>Highest points first; a stable order, so equal points keep the given order and falls never break ties.</summary>
    public static List<KeyValuePair<string, RaceScore>> Rank(IEnumerable<KeyValuePair<string, RaceScore>> records) =>
        [.. records.OrderByDescending(r => r.Value.points)];

    /// <summary>Starts the timer, or sets a running one back to zero.</summary>
    public void StartTimer()
    {
        if (TimerRunning)
        {
            timerSeconds = 0;
            timerMinutes = 0;
            return;
        }
        timerRoutine = StartCoroutine(TimerRoutine());
    }

    /// <summary>Stops the timer where it stands (a finished run).</summary>
    protected void StopTimer()
    {
        StopCoroutine(timerRoutine);
        timerRoutine = null;
    }

    public void CreateTimerText()
    {
        var hud = GamePlayUI.Instance;
        if (timerPrefab == null || hud == null) return;
        timerText = GameObject.Instantiate(timerPrefab, hud.Transform).GetComponentInChildren<Text>(includeInactive: true);
    }

    /// <summary>The race time as the timer shows it: two-digit minutes and seconds.</summary>
    public static string TimeText(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    private IEnumerator TimerRoutine()
    {
        timerSeconds = 0;
        timerMinutes = 0;
        while (true)
        {
            var before = timerSeconds;
            timerSeconds++;
            if (before == 59)
            {
                timerMinutes++;
                timerSeconds = 0;
            }
            if (timerText != null) timerText.Value = TimeText(timerMinutes, timerSeconds);
            yield return new WaitForSeconds(1f);
        }
    }

    // ---- remote calls ----

    private void OnUpdateScore(RemoteCall call)
    {
        var sender = view!.SenderUserId(call);
        var score = new RaceScore(call.Arg<int>(0), call.Arg<int>(1));
        if (sender == null || !Plausible(sender, score)) return;
        scores[sender] = score;
        UpdateUI_ScoreBoard();
    }

    private void OnSyncOtherPlayerStateOnStart(RemoteCall call)
    {
        var sender = view!.SenderUserId(call);
        var score = new RaceScore(call.Arg<int>(0), call.Arg<int>(1));
        if (sender == null || score.points < 0 || score.falls < 0) return;
        scores.TryAdd(sender, score);
    }

    /// <summary>
    /// Numbers a racer can have: never negative, and a record already known moves on by one point or one fall
    /// at a time and never back, as the racer's own table sends them.
    /// </summary>
    private bool Plausible(string sender, RaceScore score)
    {
        var ok = score.points >= 0 && score.falls >= 0;
        if (ok && scores.TryGetValue(sender, out var known))
            ok = score.points >= known.points && score.falls >= known.falls &&
                 score.points - known.points + (score.falls - known.falls) <= 1;
        if (!ok) DebugLog.LogError($"race score {score.points}/{score.falls} from {sender} dropped: not a step of its run");
        return ok;
    }

    // ---- room callbacks ----

    void IRoomCallbacks.OnPlayerEntered(NetPlayer player)
    {
        view?.RpcTo(player, MatchCalls.SyncOtherPlayerStateOnStart, localScore.points, localScore.falls);
        if (playerCount < byte.MaxValue) playerCount++;
        LeaderBoard.RaiseSetPlayersCount(CountText);
    }

    void IRoomCallbacks.OnPlayerLeft(NetPlayer player)
    {
        if (!scores.Remove(player.UserId)) DebugLog.LogError("player id " + player.UserId + " not found");
        if (playerCount > 0) playerCount--;
        LeaderBoard.RaiseSetPlayersCount(CountText);
        LeaderBoard.RaiseRemovePlayerView(player.UserId);
        Strip.RaiseClearPlayerState(player.UserId);
    }

    void IRoomCallbacks.OnLeftRoom() => OnLeftRoom();

    /// <summary>The local racer left the room: the map's subclass stores its result.</summary>
    protected virtual void OnLeftRoom() { }
}
