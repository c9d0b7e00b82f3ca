using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match;

/// <summary>The team scoreboard: a row per player on each side, the team scores and the room line.</summary>
public sealed class DoubleSideScoreBoard : Behaviour
{
    public List<PlayerScoreBoardList> yellowTeam = [];
    public List<PlayerScoreBoardList> blueTeam = [];
    public Text? redScore;
    public Text? blueScore;
    public Text? roomInfo;
    public Text? roomName;
    public Text? playersCount;

    private TimerPanel? followed;
    private readonly BoardHold hold = new();

    public static DoubleSideScoreBoard? Instance => Runtime.Current?.Services.Get<DoubleSideScoreBoard>() is { IsDestroyed: false } b ? b : null;

    public static DoubleSideScoreBoard? For(Runtime runtime) => runtime.Services.Get<DoubleSideScoreBoard>() is { IsDestroyed: false } b ? b : null;

    protected override void Awake()
    {
        if (For(GameObject.Runtime) != null)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.Runtime.Services.Set(this);
    }

    protected override void Start()
    {
        GameObject.SetActive(false);
        followed = GamePlayUI.Instance?.timerPanel;
        if (followed != null) followed.OnScoreChanged += SetTeamScore;
        var settings = MatchEvents.For(GameObject.Runtime).RoomSettings;
        if (settings != null)
        {
            if (roomInfo != null) roomInfo.Value = settings.Map + " | " + Localizer.Instance.Get("ServersList/" + settings.Mode);
            if (roomName != null) roomName.Value = settings.RoomName;
        }
        UpdatePlayersCount();
    }

    protected override void OnDestroy()
    {
        if (followed != null) followed.OnScoreChanged -= SetTeamScore;
        if (GameObject.Runtime.Services.Get<DoubleSideScoreBoard>() == this) GameObject.Runtime.Services.Set<DoubleSideScoreBoard>(null!);
    }

    public void UpdatePlayersCount()
    {
        var settings = MatchEvents.For(GameObject.Runtime).RoomSettings;
        if (settings != null && playersCount != null)
            playersCount.Value = settings.PlayerCount.ToString(CultureInfo.InvariantCulture) + "/" + settings.MaxPlayers.ToString(CultureInfo.InvariantCulture);
    }

    public void SetTeamScore(Team team, int score)
    {
        var text = team switch { Team.Red => redScore, Team.Blue => blueScore, _ => null };
        if (text != null) text.Value = score.ToString(CultureInfo.InvariantCulture);
    }

    public void ToggleBoard()
    {
        var wasShown = GameObject.ActiveSelf;
        hold.Forget();
        GameObject.SetActive(!wasShown);
        GamePlayUI.Instance?.SetMobileInputActive(wasShown);
    }

    /// <summary>Tab on a desktop: the board while the key is held.</summary>
    public void HoldOpen(bool held) => hold.Set(GameObject, held);

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Shows exactly as many rows per side as the side has players (up to its rows), in the given order.</summary>
    public void UpdateScoreBoard(IReadOnlyList<MatchPlayer> red, IReadOnlyList<MatchPlayer> blue)
    {
        if (red.Count == 0 && blue.Count == 0) return;
        Fill(yellowTeam, red);
        Fill(blueTeam, blue);
    }

    private static void Fill(List<PlayerScoreBoardList> rows, IReadOnlyList<MatchPlayer> players)
    {
        var shown = Math.Min(players.Count, rows.Count);
        var active = rows.Count(r => r.InUse);
        for (var i = active - 1; i >= shown; i--) rows[i].SetVisible(false);
        for (var i = 0; i < shown; i++)
        {
            rows[i].SetVisible(true);
            rows[i].Set(players[i]);
        }
    }
}
