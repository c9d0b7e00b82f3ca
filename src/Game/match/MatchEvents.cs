using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The match's hub, one per running game: the room snapshot, the coordinator's networked view, and the
/// events through which the HUD, the player, the team picker and the mode controller reach the coordinator.
/// </summary>
public sealed class MatchEvents
{
    public static MatchEvents Current =>
        For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current."));

    public static MatchEvents For(Runtime runtime) => runtime.Services.GetOrAdd(() => new MatchEvents());

    public MatchRoomSettings? RoomSettings { get; set; }
    public NetworkView? SyncView { get; set; }

    /// <summary>(killer user id, victim user id, weapon id, head shot), on every client.</summary>
    public event Action<string, string, int, bool>? PlayerKilled;
    public event Action? StatsChanged;
    public event Action<string>? MatchFinished;

    /// <summary>The local player's team was decided (team picker, team switch).</summary>
    public event Action<Team>? TeamChosen;
    public event Action<NetPlayer>? PlayerEntered;
    public event Action<NetPlayer>? PlayerLeft;

    /// <summary>A player entered or left; the team picker refreshes its lists.</summary>
    public event Action? PlayersListChanged;
    public event Action? LeaveRoomRequested;
    public event Action? LocalPlayerDied;
    public event Action? SwitchTeamRequested;

    /// <summary>The dropper's local player exists; the dropper course puts it at the top of its first tube.</summary>
    public event Action<IMatchCharacter>? DropperPlayerReady;

    /// <summary>A kill feed row: killer's nickname, victim's nickname, weapon id, head shot, killer's team, killer is local.</summary>
    public event Action<string, string, int, bool, Team, bool>? KillReported;

    /// <summary>A short text on a player's cell of the live team strip (user id, text).</summary>
    public event Action<string, string>? PlayerInfoText;

    public bool HasStatsListeners => StatsChanged != null;

    public void RaisePlayerKilled(string killer, string victim, int weaponId, bool headshot) => PlayerKilled?.Invoke(killer, victim, weaponId, headshot);
    public void RaiseStatsChanged() => StatsChanged?.Invoke();
    public void RaiseMatchFinished(string outcome) => MatchFinished?.Invoke(outcome);
    public void RaiseTeamChosen(Team team) => TeamChosen?.Invoke(team);
    public void RaisePlayerEntered(NetPlayer p) => PlayerEntered?.Invoke(p);
    public void RaisePlayerLeft(NetPlayer p) => PlayerLeft?.Invoke(p);
    public void RaisePlayersListChanged() => PlayersListChanged?.Invoke();
    public void RaiseLeaveRoomRequested() => LeaveRoomRequested?.Invoke();
    public void RaiseLocalPlayerDied() => LocalPlayerDied?.Invoke();
    public void RaiseSwitchTeamRequested() => SwitchTeamRequested?.Invoke();
    public void RaiseDropperPlayerReady(IMatchCharacter player) => DropperPlayerReady?.Invoke(player);
    public void RaisePlayerInfoText(string userId, string text) => PlayerInfoText?.Invoke(userId, text);
    public void RaiseKillReported(string killer, string victim, int weaponId, bool headshot, Team killerTeam, bool killerIsLocal) =>
        KillReported?.Invoke(killer, victim, weaponId, headshot, killerTeam, killerIsLocal);

    /// <summary>Drops every listener (the match scene ended).</summary>
    public void ClearEvents()
    {
        PlayerKilled = null;
        StatsChanged = null;
        MatchFinished = null;
        TeamChosen = null;
        PlayerEntered = null;
        PlayerLeft = null;
        PlayersListChanged = null;
        LeaveRoomRequested = null;
        LocalPlayerDied = null;
        SwitchTeamRequested = null;
        DropperPlayerReady = null;
        KillReported = null;
        PlayerInfoText = null;
    }
}
