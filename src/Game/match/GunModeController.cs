using System.Collections;
using System.Globalization;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Two teams, but every player climbs a ladder of weapons: two kills a step, the clock counts up, and the
/// first player past the last step wins for the player's team. Each client works out every player's step
/// from the kills it counted; only the local player's client changes the local weapon and announces its finish.
/// </summary>
public sealed class GunModeController : GameModeController
{
    public const int KillsPerStep = 2;

    /// <summary>Game ids of the ladder's steps before the last; the last is the worn knife.</summary>
    public static readonly int[] LadderGameIds = [4001, 4002, 1001, 1002, 1003, 5006, 5007, 2006, 2010];

    private readonly Weapon?[] ladder;
    private readonly int ladderLength;
    private readonly PlayerKillsComparer killsComparer = new();
    private readonly DoubleSideTeamPicker? teamPicker;
    // Ends announced before this client counted the finishing kill; taken once the count gets there.
    private readonly Dictionary<string, Team> endClaims = new(StringComparer.Ordinal);
    private int elapsedSeconds;

    public GunModeController(NetworkGameSystem game, Camera? overviewCamera) : base(game, overviewCamera)
    {
        ladder = BuildLadder(GameSystem.Catalog, GameSystem.Account?.GetPlayerSetUp() ?? new PlayerSetUp());
        teamPicker = game.TeamPicker;
        if (teamPicker != null) teamPicker.OnPicked += OnTeamPicked;
        Behaviour host = game.Hud is { IsDestroyed: false } hud ? hud : game;
        host.StartCoroutine(ClockRoutine());
        var timer = game.Hud?.timerPanel;
        timer?.SetBlueScoreText("");
        timer?.SetRedScoreText("");
        if (game.Registry.GetLocalPlayer() is { } local) local.GunLevel = 1;
        ladderLength = ladder.Length;
    }

    public IReadOnlyList<Weapon?> Ladder => ladder;
    public int ElapsedSeconds => elapsedSeconds;

    /// <summary>The kills that finish the ladder: two a step, and one on the last step.</summary>
    public int EndKills => KillsPerStep * ladderLength - 1;

    /// <summary>The ten steps; a weapon the catalog lacks leaves its step empty, logged.</summary>
    public static Weapon?[] BuildLadder(ItemCatalog? catalog, PlayerSetUp wornSkins)
    {
        var steps = new Weapon?[LadderGameIds.Length + 1];
        for (var i = 0; i < LadderGameIds.Length; i++)
        {
            steps[i] = catalog?.GetWeaponDataByGameId(LadderGameIds[i]);
            if (steps[i] == null) DebugLog.LogError("the gun ladder has no weapon " + LadderGameIds[i]);
        }
        steps[^1] = catalog?.GetWeaponDataByNetworkId(wornSkins.k);
        return steps;
    }

    /// <summary>The step (1 = first) a player's kills reach; deaths play no part.</summary>
    public static int LevelFor(int kills) => Math.Max(0, kills) / KillsPerStep + 1;

    private IEnumerator ClockRoutine()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(1f);
            elapsedSeconds++;
            game.Hud?.timerPanel.SetTime(elapsedSeconds / 60, elapsedSeconds % 60);
        }
    }

    public override void StartMode()
    {
        SpawnLocalPlayer();
        if (localPlayer != null && ladder[0] is { } first) localPlayer.CreateWeapons([first]);
        game.Hud?.GetSwitchWeaponObject()?.SetActive(false);
    }

    /// <summary>The local player's single weapon becomes the step's; past the last step it stays the last.</summary>
    public void GiveLadderWeapon(int index)
    {
        if (localPlayer == null) return;
        localPlayer.DestroyAllWeapons();
        if (ladder[Math.Clamp(index, 0, ladderLength - 1)] is { } weapon) localPlayer.CreateWeapons([weapon]);
    }

    public void OnTeamPicked() => HandViewToPlayer();

    public override void RefreshScore()
    {
        var local = game.Registry.GetLocalPlayer();
        var previous = local?.GunLevel ?? 1;
        redPlayers.Clear();
        bluePlayers.Clear();
        foreach (var p in game.Registry.Players)
        {
            p.GunLevel = LevelFor(p.Kills);
            game.Events.RaisePlayerInfoText(p.UserId, p.GunLevel.ToString(CultureInfo.InvariantCulture));
            if (p.Team == Team.Red) redPlayers.Add(p);
            else if (p.Team == Team.Blue) bluePlayers.Add(p);
        }
        redPlayers.Sort(killsComparer);
        bluePlayers.Sort(killsComparer);
        game.ScoreBoard?.UpdateScoreBoard(redPlayers, bluePlayers);
        if (local == null) return;
        if (local.GunLevel > previous) GiveLadderWeapon(local.GunLevel - 1);
        // The killer's own client announces the finish; the call repeats on later refreshes and is handled once.
        if (local.Kills >= EndKills) game.SyncView?.Rpc(MatchCalls.GameEnds, RpcTarget.All, (int)local.Team);
        foreach (var (id, team) in endClaims)
            if (HasFinished(id, team))
            {
                game.EndMatch(team);
                break;
            }
    }

    /// <summary>
    /// Anyone's client may announce its own finish, so an end stands only when the sender's kills, as this
    /// client counted them, reach the ladder's end and the winner named is the sender's own side.
    /// </summary>
    public override bool AcceptsGameEnd(string senderId, Team winner)
    {
        if (HasFinished(senderId, winner)) return true;
        endClaims[senderId] = winner;
        return false;
    }

    private bool HasFinished(string userId, Team winner) =>
        game.Registry.TryGet(userId, out var p) && p.Kills >= EndKills && winner is Team.Red or Team.Blue && p.Team == winner;

    public override void OnPlayerTeamSet(string userId, Team team) { }

    public override void OnPlayerListChanged(NetPlayer player) => game.ScoreBoard?.UpdatePlayersCount();

    public override GamemodeSyncData GetSyncData()
    {
        var local = game.Registry.GetLocalPlayer();
        return new GameModeArmsRaceSyncData
        {
            h = local?.Controller?.GetHealth() ?? NetworkGameSystem.FullHealth,
            k = local?.Kills ?? 0,
            d = local?.Deaths ?? 0,
            t = game.IsMasterClient ? elapsedSeconds : 0,
        };
    }

    public override void ApplySyncData(string userId, GamemodeSyncData data)
    {
        if (data is not GameModeArmsRaceSyncData a || !game.Registry.TryGet(userId, out var sender)) return;
        // Another client's numbers: nothing negative, and a health within what a player can have.
        sender.Kills += Math.Max(0, a.k);
        sender.Deaths += Math.Max(0, a.d);
        sender.Controller?.SetHealth(Math.Clamp(a.h, 0, NetworkGameSystem.FullHealth));
        // The clock follows the master alone; a second for the record's way here.
        if (game.IsFromMasterUser(userId)) elapsedSeconds = Math.Max(0, a.t) + 1;
    }

    public override void EndMode() => StoreResult();

    /// <summary>The local record's kills, deaths, assists and head shots, as in the team modes.</summary>
    protected override ResultOfGameData? MakeResult() =>
        game.Registry.GetLocalPlayer() is { } local
            ? new ResultOfGameData { kills = local.Kills, deaths = local.Deaths, assists = local.Assists, headshots = local.Headshots }
            : null;
}
