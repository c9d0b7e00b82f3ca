using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match.Net;

/// <summary>
/// Every remote call of a match, once: the kind of view it is for, its wire name, its arguments, who may send
/// it, which arguments must name the stamped sender, and what the receiving handler checks on top. A view
/// accepts exactly the rows of its kind; a call that breaks its row is dropped before any handler runs.
/// </summary>
public static class MatchCalls
{
    public const string PlayerView = "NetworkPlayer";
    public const string WeaponView = "NetworkWeapon";
    public const string CoordinatorView = "NetworkGameSystem";
    public const string TeamPickerView = "DoubleSideTeamPicker";
    public const string RaceScoreView = "SinglePlayerModeScoreboardBase";
    public const string PuzzleView = "DropperPazzleSystem";
    public const string SignalCarView = "AutoSignal";
    public const string ChatView = "PlayersChat";

    private static readonly Type[] None = [];
    private static readonly Type[] OneInt = [typeof(int)];
    private static readonly Type[] TwoInts = [typeof(int), typeof(int)];
    private static readonly Type[] ThreeInts = [typeof(int), typeof(int), typeof(int)];

    // ---- the player object ----

    /// <summary>[damage, hit box, shooter id], to the others.</summary>
    public static readonly RemoteCallDeclaration ApplyDamage = new(PlayerView, "ApplyDamage_RPC", CallSender.Anyone, ThreeInts, [2],
        checks: "the copy is alive; the damage is clamped to the health left");

    /// <summary>[weapon skin id, hit box, killer id], to all.</summary>
    public static readonly RemoteCallDeclaration PlayerKilled = new(PlayerView, "PlayerIsKilled_RPC", CallSender.Anyone, ThreeInts, [2],
        ownerMayNameOthers: true,
        checks: "the victim dies once; the kill is credited only to a player whose damage this client applied to the victim in its current life");

    public static readonly RemoteCallDeclaration PlayerRecovery = new(PlayerView, "PlayerRecovery_RPC", CallSender.Owner, None,
        checks: "none");

    public static readonly RemoteCallDeclaration Reload = new(PlayerView, "Reload_RPC", CallSender.Owner, None,
        checks: "plays only where the animation listens");

    /// <summary>[weapon id].</summary>
    public static readonly RemoteCallDeclaration KnifePunch = new(PlayerView, "PlayKnifePunchAnimation_RPC", CallSender.Owner, OneInt,
        checks: "plays only where the animation listens");

    /// <summary>[character skin id].</summary>
    public static readonly RemoteCallDeclaration CreateCharacterMesh = new(PlayerView, "CreateCharacterMesh", CallSender.Owner, OneInt,
        checks: "the body already in that skin is not built again");

    /// <summary>[weapon id].</summary>
    public static readonly RemoteCallDeclaration EnableWeapon = new(PlayerView, "EnableWeapon_RPC", CallSender.Owner, OneInt,
        checks: "a weapon not yet created here is retried until it is");

    /// <summary>[character skin id], to one newcomer.</summary>
    public static readonly RemoteCallDeclaration LoadSkin = new(PlayerView, "RPC_LoadSkin", CallSender.Owner, OneInt,
        checks: "none");

    // ---- a player's networked weapon ----

    public static readonly RemoteCallDeclaration ShootingVfx = new(WeaponView, "RPC_ShootingVFX", CallSender.Owner, None,
        checks: "plays only while the weapon is enabled");

    // ---- the match coordinator (scene view) ----

    /// <summary>[serialised sync record], to one newcomer.</summary>
    public static readonly RemoteCallDeclaration SyncPlayersStats = new(CoordinatorView, "SyncPlayersStats", CallSender.Anyone, [typeof(byte[])],
        checks: "taken once, and only from a player who was in the room before this client; a damaged record is dropped; it sets only the sender's own numbers, never negative; team scores only from the master");

    /// <summary>[team].</summary>
    public static readonly RemoteCallDeclaration SetPlayerTeam = new(CoordinatorView, "RPC_SetPlayerTeam", CallSender.Anyone, OneInt,
        checks: "the sender's side changes only to the side the master granted it (in a race mode Neutral needs no grant); any other value is held until such a grant");

    /// <summary>[user id, team], the master's record of a granted side.</summary>
    public static readonly RemoteCallDeclaration TeamGranted = new(CoordinatorView, "TeamGranted_RPC", CallSender.Master, [typeof(string), typeof(int)],
        checks: "a side of the match (red, blue, neutral)");

    /// <summary>[ping in ms].</summary>
    public static readonly RemoteCallDeclaration AcceptPlayerPing = new(CoordinatorView, "RPC_AcceptPlayerPing", CallSender.Anyone, OneInt,
        checks: "sets the sender's own ping, never below 0");

    public static readonly RemoteCallDeclaration SwitchTeamRequest = new(CoordinatorView, "SwitchTeamRequest_RPC", CallSender.Anyone, None,
        checks: "only the master answers, by counting the sides");

    /// <summary>[granted team, or 0 for refused], to the requester.</summary>
    public static readonly RemoteCallDeclaration SwitchTeamResponse = new(CoordinatorView, "SwitchTeamResponse_RPC", CallSender.Master, OneInt,
        checks: "only red or blue switches");

    /// <summary>[winning team]; in gun mode the finishing player's own client sends it.</summary>
    public static readonly RemoteCallDeclaration GameEnds = new(CoordinatorView, "OnGameEnds_RPC", CallSender.Anyone, OneInt,
        checks: "the team modes take it only from the master; gun mode only from a player whose own kills, as counted here, reached the ladder's end, naming the player's own side; the first one taken ends the match");

    /// <summary>[map], to all.</summary>
    public static readonly RemoteCallDeclaration NextMapVote = new(CoordinatorView, "NextMapVote_RPC", CallSender.Anyone, OneInt,
        checks: "counted only after the match ended and before the map is chosen; once per sender; only a map of the room's mode");

    /// <summary>[chosen map], to all.</summary>
    public static readonly RemoteCallDeclaration SetNextMap = new(CoordinatorView, "SetNextMap_RPC", CallSender.Master, OneInt,
        checks: "only after the match ended; the first one only; only a map of the room's mode");

    public static readonly RemoteCallDeclaration CheckNetworkLag = new(CoordinatorView, "CheckNetworkLag", CallSender.Master, None,
        checks: "none");

    public static readonly RemoteCallDeclaration PingPlayer = new(CoordinatorView, "PingPlayer", CallSender.Master, None,
        checks: "answered to the sender alone");

    public static readonly RemoteCallDeclaration PingMaster = new(CoordinatorView, "PingMaster", CallSender.Anyone, None,
        checks: "counted on the master only, once per player");

    public static readonly RemoteCallDeclaration AllPlayersLoaded = new(CoordinatorView, "AllPlayersLoaded", CallSender.Master, None,
        checks: "none");

    public static readonly RemoteCallDeclaration StopHostChecking = new(CoordinatorView, "StopHostChecking", CallSender.Master, None,
        checks: "none");

    // ---- the side-choice panel (scene view) ----

    /// <summary>[requested team], to the master.</summary>
    public static readonly RemoteCallDeclaration PickTeamRequest = new(TeamPickerView, "PickTeamRequest_RPC", CallSender.Anyone, OneInt,
        checks: "only the master answers; only red or blue, by counting the sides");

    public static readonly RemoteCallDeclaration AutoPickTeamRequest = new(TeamPickerView, "AutoPickTeamRequest_RPC", CallSender.Anyone, None,
        checks: "only the master answers, by counting the sides");

    /// <summary>[granted team, or 0 for refused], to the requester.</summary>
    public static readonly RemoteCallDeclaration PickTeamResponse = new(TeamPickerView, "PickTeamResponse_RPC", CallSender.Master, OneInt,
        checks: "only red or blue is taken");

    public static readonly RemoteCallDeclaration UpdatePlayersList = new(TeamPickerView, "UpdatePlayersList", CallSender.Anyone, None,
        checks: "redraws the lists from this client's own records");

    // ---- a race map's score table (scene view) ----

    /// <summary>[points, falls], the sender's own record: to all from its start, to the others on a change.</summary>
    public static readonly RemoteCallDeclaration UpdateScore = new(RaceScoreView, "RPC_UpdateScore", CallSender.Anyone, TwoInts,
        checks: "sets only the sender's own record; never negative; a known record moves on by one point or one fall and never back");

    /// <summary>[points, falls], the sender's own record, to one newcomer.</summary>
    public static readonly RemoteCallDeclaration SyncOtherPlayerStateOnStart = new(RaceScoreView, "SyncOtherPlayerStateOnStart_Accept", CallSender.Anyone, TwoInts,
        checks: "adds only the sender's own record, only when there is none; never negative");

    /// <summary>[minutes, seconds] of the sender's own finished fun-race run, to all.</summary>
    public static readonly RemoteCallDeclaration PlayerFinishedFunRace = new(RaceScoreView, "RPC_PlayerFinishedFunRace", CallSender.Anyone, TwoInts,
        checks: "shows the sender's own finish; a time the race timer can show (no negative minutes, seconds 0 to 59)");

    /// <summary>[minutes, seconds] of the sender's own finished dropper run, to all.</summary>
    public static readonly RemoteCallDeclaration PlayerFinishedDropper = new(RaceScoreView, "RPC_PlayerFinishedDropper", CallSender.Anyone, TwoInts,
        checks: "shows the sender's own finish; a time the race timer can show (no negative minutes, seconds 0 to 59)");

    /// <summary>[minutes, seconds] of the sender's own finished bunny-hop run, to all.</summary>
    public static readonly RemoteCallDeclaration PlayerFinishedBunny = new(RaceScoreView, "RPC_PlayerFinishedBunny", CallSender.Anyone, TwoInts,
        checks: "shows the sender's own finish; a time the race timer can show (no negative minutes, seconds 0 to 59)");

    // ---- the dropper's window puzzle (scene view) ----

    /// <summary>[four bytes, one per puzzle floor: its deadly windows], to all.</summary>
    public static readonly RemoteCallDeclaration AcceptByteCodesequence = new(PuzzleView, "AcceptByteCodesequence", CallSender.Master,
        [typeof(byte), typeof(byte), typeof(byte), typeof(byte)],
        checks: "a byte out of range (0, or above 14) is logged and read as 10");
    // ---- a signalling car (scene view) ----

    public static readonly RemoteCallDeclaration PlaySignal = new(SignalCarView, "PlaySignal", CallSender.Anyone, None,
        checks: "a horn already sounding is not restarted");

    // ---- the match chat (scene view) ----

    /// <summary>[the sender's own line], to all; the sender and its nickname are the ones the server stamped.</summary>
    public static readonly RemoteCallDeclaration PrintMessage = new(ChatView, "PrintMessage", CallSender.Anyone, [typeof(string)],
        checks: "at most 100 characters; tag and control characters dropped from the line and the nickname; shown only for a sender with a side here (or this player)");

    public static readonly IReadOnlyList<RemoteCallDeclaration> All =
    [
        ApplyDamage, PlayerKilled, PlayerRecovery, Reload, KnifePunch, CreateCharacterMesh, EnableWeapon, LoadSkin,
        ShootingVfx,
        SyncPlayersStats, SetPlayerTeam, TeamGranted, AcceptPlayerPing, SwitchTeamRequest, SwitchTeamResponse, GameEnds,
        NextMapVote, SetNextMap,
        CheckNetworkLag, PingPlayer, PingMaster, AllPlayersLoaded, StopHostChecking,
        PickTeamRequest, AutoPickTeamRequest, PickTeamResponse, UpdatePlayersList,
        UpdateScore, SyncOtherPlayerStateOnStart, PlayerFinishedFunRace,
        PlayerFinishedDropper, PlayerFinishedBunny, AcceptByteCodesequence,
        PlaySignal,
        PrintMessage,
    ];

    /// <summary>The rows of one kind of view: the calls that kind accepts.</summary>
    public static IEnumerable<RemoteCallDeclaration> OfView(string viewType) => All.Where(c => c.ViewType == viewType);
}
