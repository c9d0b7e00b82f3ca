using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>
/// A match's rules: spawning the local player, team scores, the scoreboard, the end of the match and the
/// sync record for late joiners. The coordinator creates one per match and drives it through the hooks.
/// </summary>
public abstract class GameModeController
{
    public const string PlayerPrefab = "NetworkPlayer";

    protected readonly NetworkGameSystem game;
    protected readonly List<MatchPlayer> redPlayers = [];
    protected readonly List<MatchPlayer> bluePlayers = [];
    protected IMatchCharacter? localPlayer;
    protected int redScore;
    protected int blueScore;
    private bool resultSaved;

    protected GameModeController(NetworkGameSystem game, Camera? overviewCamera)
    {
        this.game = game;
        OverviewCamera = overviewCamera;
    }

    public Camera? OverviewCamera { get; set; }
    public IMatchCharacter? LocalPlayer => localPlayer;
    public int RedScore => redScore;
    public int BlueScore => blueScore;
    public IReadOnlyList<MatchPlayer> RedPlayers => redPlayers;
    public IReadOnlyList<MatchPlayer> BluePlayers => bluePlayers;

    public abstract void RefreshScore();
    public abstract void StartMode();
    public abstract void OnPlayerTeamSet(string userId, Team team);
    public abstract void OnPlayerListChanged(Quillmarsh.Net.Client.NetPlayer player);
    public abstract GamemodeSyncData GetSyncData();
    public abstract void ApplySyncData(string userId, GamemodeSyncData data);
    public abstract void EndMode();

    /// <summary>Whether an announced end of the match from this sender stands; in the team modes only the master decides it.</summary>
    public virtual bool AcceptsGameEnd(string senderId, Team winner) => game.IsFromMasterUser(senderId);

    /// <summary>Creates the local player's networked character at the map's zero point.</summary>
    public void SpawnLocalPlayer()
    {
        var zero = game.ZeroPoint;
        var session = game.Session;
        if (session == null) return;
        var go = session.Instantiate(PlayerPrefab, zero?.Position ?? System.Numerics.Vector3.Zero, zero?.Rotation ?? System.Numerics.Quaternion.Identity);
        localPlayer = go.GetComponent<IMatchCharacter>();
        if (localPlayer == null) Shell.DebugLog.LogError("the player object has no character");
    }

    /// <summary>This mode's result for the local player, added to the stored results; none stores nothing.</summary>
    protected virtual ResultOfGameData? MakeResult() => null;

    /// <summary>Stores the mode's result once per match, at its end or when the player leaves; never in a room with a password.</summary>
    protected void StoreResult()
    {
        if (game.RoomSettings is { HasPassword: true } || resultSaved) return;
        var result = MakeResult();
        if (result == null) return;
        resultSaved = true;
        try { game.ResultStorage.AddAndSave(result); }
        catch (IOException e) { Shell.DebugLog.LogError("the match result was not stored: " + e.Message); }
        catch (UnauthorizedAccessException e) { Shell.DebugLog.LogError("the match result was not stored: " + e.Message); }
    }

    /// <summary>Once a side is granted the view is the player's: the default timer panel, the player's cameras and the crosshair on, the overview off.</summary>
    protected void HandViewToPlayer()
    {
        game.Hud?.timerPanel.DefaultPanel?.SetActive(true);
        OverviewCamera?.GameObject.SetActive(false);
        localPlayer?.SetCamerasEnabled(true);
        game.Hud?.SetCrosshairActive(true);
    }

    public void AddTeamScore(Team team, int amount)
    {
        if (team == Team.Red) redScore += amount;
        else if (team == Team.Blue) blueScore += amount;
    }
}
