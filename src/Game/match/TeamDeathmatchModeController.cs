using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>Two teams, one point per kill; the master ends the match when a team reaches the score limit.</summary>
public class TeamDeathmatchModeController : GameModeController
{
    public const int ScoreLimit = 50;

    private readonly PlayerKillsComparer killsComparer = new();
    private readonly DoubleSideTeamPicker? teamPicker;

    public TeamDeathmatchModeController(NetworkGameSystem game, Camera? overviewCamera) : base(game, overviewCamera)
    {
        teamPicker = game.TeamPicker;
        if (teamPicker != null) teamPicker.OnPicked += OnTeamPicked;
        game.Hud?.timerPanel.SetTimeText(ScoreLimit.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void StartMode()
    {
        SpawnLocalPlayer();
        if (localPlayer != null) localPlayer.CreateWeapons(game.Loadout());
    }

    public void OnTeamPicked() => HandViewToPlayer();

    public override void RefreshScore()
    {
        redPlayers.Clear();
        bluePlayers.Clear();
        foreach (var p in game.Registry.Players)
        {
            if (p.Team == Team.Red) redPlayers.Add(p);
            else if (p.Team == Team.Blue) bluePlayers.Add(p);
        }
        var timer = game.Hud?.timerPanel;
        timer?.SetBlueScore(blueScore);
        timer?.SetRedScore(redScore);
        redPlayers.Sort(killsComparer);
        bluePlayers.Sort(killsComparer);
        game.ScoreBoard?.UpdateScoreBoard(redPlayers, bluePlayers);
        if (!game.IsMasterClient) return;
        // Red is checked first; the call repeats on later refreshes and every client handles it once.
        if (redScore >= ScoreLimit) game.SyncView?.Rpc(MatchCalls.GameEnds, RpcTarget.All, (int)Team.Red);
        else if (blueScore >= ScoreLimit) game.SyncView?.Rpc(MatchCalls.GameEnds, RpcTarget.All, (int)Team.Blue);
    }

    public override void OnPlayerTeamSet(string userId, Team team) { }

    public override void OnPlayerListChanged(NetPlayer player) => game.ScoreBoard?.UpdatePlayersCount();

    public override GamemodeSyncData GetSyncData()
    {
        var local = game.Registry.GetLocalPlayer();
        var data = new GamemodeTDMSyncData
        {
            h = local?.Controller?.GetHealth() ?? NetworkGameSystem.FullHealth,
            k = local?.Kills ?? 0,
            d = local?.Deaths ?? 0,
        };
        if (game.IsMasterClient)
        {
            data.b = blueScore;
            data.r = redScore;
        }
        return data;
    }

    public override void ApplySyncData(string userId, GamemodeSyncData data)
    {
        if (data is not GamemodeTDMSyncData t || !game.Registry.TryGet(userId, out var sender)) return;
        // Another client's numbers: nothing negative, and a health within what a player can have.
        sender.Kills += Math.Max(0, t.k);
        sender.Deaths += Math.Max(0, t.d);
        sender.Controller?.SetHealth(Math.Clamp(t.h, 0, NetworkGameSystem.FullHealth));
        // Only the master's record carries the scores; a forged score from anyone else is ignored.
        if (game.IsFromMasterUser(userId))
        {
            redScore += Math.Max(0, t.r);
            blueScore += Math.Max(0, t.b);
        }
    }

    public override void EndMode() => StoreResult();

    /// <summary>The local record's kills, deaths, assists and head shots; the lobby turns them into silver and experience.</summary>
    protected override ResultOfGameData? MakeResult() =>
        game.Registry.GetLocalPlayer() is { } local
            ? new ResultOfGameData { kills = local.Kills, deaths = local.Deaths, assists = local.Assists, headshots = local.Headshots }
            : null;
}
