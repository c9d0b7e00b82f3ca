using System.Collections;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Runs a match on every client once the map has loaded: owns the match records, the room snapshot and the
/// mode controller, answers the room's callbacks, and runs the end of the match, team switches, the local
/// respawn, the ping reports and the next-map vote that keeps the room together from one map to the next.
/// Calls that only the master may make are accepted only from the current master.
/// </summary>
public sealed class NetworkGameSystem : Behaviour, IRoomCallbacks
{
    public const int ViewId = 1;
    public const string ViewType = MatchCalls.CoordinatorView;
    public const string MatchStartKey = "fwefcadfGotLastRewardTimefeww";
    public const string LoadingScene = "Loading";
    public const int FullHealth = 100;
    public const float RespawnSeconds = 3f;
    public const string ConnectionLostKey = "ConnectingPanel/connection_lost_key";

    private readonly List<(string UserId, GamemodeSyncData Data)> pendingSync = [];
    private readonly HashSet<string> syncedFrom = [];
    private readonly Dictionary<string, Team> grantedTeams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Team> claimedTeams = new(StringComparer.Ordinal);
    private GameModeController? modeController;
    private Coroutine? respawnRoutine;
    private Coroutine? pingRoutine;
    private Coroutine? switchTeamRoutine;
    private bool controllerRunning;
    private bool gameEnded;
    private bool offline;
    private NextMapVote? mapVotes;
    private SelectNextMap? nextMapWindow;

    public NetworkSession? Session { get; private set; }
    public RoomClient? Client => Session?.Client;
    public NetworkView? SyncView { get; private set; }
    public HostMigration? HostMigration { get; private set; }
    public MatchPlayerRegistry Registry => MatchPlayerRegistry.For(GameObject.Runtime);
    public MatchEvents Events => MatchEvents.For(GameObject.Runtime);
    public MatchRoomSettings? RoomSettings { get; private set; }
    public GameModeController? ModeController => modeController;
    public bool GameEnded => gameEnded;
    public bool IsMasterClient => Client?.IsMasterClient ?? false;

    public GamePlayUI? Hud => GamePlayUI.Instance;
    public DoubleSideScoreBoard? ScoreBoard => DoubleSideScoreBoard.For(GameObject.Runtime);
    public DoubleSideTeamPicker? TeamPicker => DoubleSideTeamPicker.For(GameObject.Runtime);

    /// <summary>Where the local player is created; the map's zero point unless set.</summary>
    public Transform? ZeroPoint
    {
        get => zeroPoint ?? PlayerInstantiatePoints.Instance?.ZeroPoint;
        set => zeroPoint = value;
    }

    private Transform? zeroPoint;

    /// <summary>A free spawn point of a team; the map's spawn points unless set (none leaves the player where it is).</summary>
    public Func<Team, Transform?> SpawnPointFor { get; set; } = team => PlayerInstantiatePoints.Instance?.GetSpawnPoint(team);

    /// <summary>The local player's weapons (handgun, knife, main weapon) from the worn skins.</summary>
    public Func<IReadOnlyList<Weapon>> Loadout { get; set; }

    public NetworkGameSystem() => Loadout = DefaultLoadout;

    /// <summary>The local account's worn skins; the starting set-up when nobody is signed in.</summary>
    public Func<PlayerSetUp> WornSetUp { get; set; } = () => GameSystem.Account?.GetPlayerSetUp() ?? new PlayerSetUp();

    /// <summary>The weapon lookups; none before the content is loaded.</summary>
    public Func<ItemCatalog?> Catalog { get; set; } = () => GameSystem.Catalog;

    private IReadOnlyList<Weapon> DefaultLoadout()
    {
        var catalog = Catalog();
        if (catalog == null) return [];
        var setUp = WornSetUp();
        return [catalog.GetWeaponDataByNetworkId(setUp.p), catalog.GetWeaponDataByNetworkId(setUp.k), catalog.GetWeaponDataByNetworkId(setUp.w)];
    }

    public GameResultStorage ResultStorage { get; set; } = null!;

    /// <summary>The maps of every mode, for the next-map vote; the running game's unless set.</summary>
    public GameModeMaps ModeMaps { get; set; } = null!;

    /// <summary>Draws the master's pick among tied maps, or a map when nobody voted.</summary>
    public Random VoteRandom { get; set; } = Random.Shared;

    /// <summary>The votes counted on this client; none until the controller runs.</summary>
    public NextMapVote? MapVotes => mapVotes;

    /// <summary>The vote window, once the vote has opened.</summary>
    public SelectNextMap? NextMapWindow => nextMapWindow;

    /// <summary>The map the master announced, once it has.</summary>
    public GameMap? NextMap { get; private set; }

    public static NetworkGameSystem? For(Runtime runtime) => runtime.Services.Get<NetworkGameSystem>() is { IsDestroyed: false } g ? g : null;

    protected override void Awake()
    {
        GameObject.Runtime.Services.Set(this);
        ResultStorage ??= GameResultStorage.ForCurrentGame();
        ModeMaps ??= Shell.Lobby.GameNetwork.For(GameObject.Runtime)?.ModeMaps ?? new GameModeMaps();
        Session = NetworkSession.For(GameObject.Runtime);
        if (Session == null || !Session.Client.IsConnectedAndReady || Session.Client.CurrentRoom == null)
        {
            offline = true;
            if (GameObject.Runtime.Scenes.Find(0) != null) GameObject.Runtime.Scenes.LoadScene(0);
            return;
        }
        var client = Session.Client;
        try { RoomSettings = new MatchRoomSettings(client.CurrentRoom); }
        catch (InvalidDataException e)
        {
            // Not a room of this game (no map or mode): leave it rather than play nothing.
            DebugLog.LogError("cannot play in room " + client.CurrentRoom.Name + ": " + e.Message);
            offline = true;
            client.LeaveRoom();
            LoadLoading();
            return;
        }
        SyncView = Session.RegisterSceneView(GameObject, ViewId, ViewType);
        SyncView.On(MatchCalls.SyncPlayersStats, OnSyncStats);
        SyncView.On(MatchCalls.SetPlayerTeam, OnSetTeam);
        SyncView.On(MatchCalls.TeamGranted, OnTeamGranted);
        SyncView.On(MatchCalls.AcceptPlayerPing, OnPing);
        SyncView.On(MatchCalls.SwitchTeamRequest, OnSwitchRequest);
        SyncView.On(MatchCalls.SwitchTeamResponse, OnSwitchResponse);
        SyncView.On(MatchCalls.GameEnds, OnGameEnds);
        SyncView.On(MatchCalls.NextMapVote, OnNextMapVote);
        SyncView.On(MatchCalls.SetNextMap, OnSetNextMap);

        Registry.Client = client;
        Registry.FillFromRoom(client.CurrentRoom);
        Events.RoomSettings = RoomSettings;
        Events.SyncView = SyncView;
        Events.PlayerKilled += OnPlayerKilled;
        Events.TeamChosen += OnTeamChosen;
        Events.LeaveRoomRequested += LeaveMatch;
        Events.SwitchTeamRequested += RequestTeamSwitch;
        Events.LocalPlayerDied += StartRespawn;

        HostMigration = GameObject.GetComponent<HostMigration>() ?? GameObject.AddComponent<HostMigration>();
        HostMigration.Bind(SyncView, client);
        client.AddCallbacks(this);
    }

    protected override void Start()
    {
        if (!offline) StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        Prefs.SetInt(MatchStartKey, (int)Time.RealtimeSinceStartup);
        Prefs.Save();
        while (HostMigration is { AllPlayersReady: false }) yield return null;
        var camera = GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        modeController = CreateController(RoomSettings!.Mode, camera);
        mapVotes = new NextMapVote(ModeMaps.GetMaps(RoomSettings.Mode));
        modeController.StartMode();
        controllerRunning = true;
        foreach (var (id, data) in pendingSync) modeController.ApplySyncData(id, data);
        pendingSync.Clear();
        Events.StatsChanged += modeController.RefreshScore;
        yield return new WaitForSecondsRealtime(2f);
        Events.RaiseStatsChanged();
        pingRoutine = StartCoroutine(PingRoutine());
        Hud?.GetLoadingPanel()?.SetActive(false);
    }

    private GameModeController CreateController(GameMode mode, Camera? camera)
    {
        switch (mode)
        {
            case GameMode.TeamDeathmatch: return new TeamDeathmatchModeController(this, camera);
            case GameMode.Dropper: return new DropperModeController(this, camera);
            case GameMode.BunnyHop: return new BunnyHopModeController(this, camera);
            case GameMode.FunRace: return new FunRaceModeController(this, camera);
            case GameMode.GunMode: return new GunModeController(this, camera);
            case GameMode.AwpMode: return new AwpModeController(this, camera);
            case GameMode.KnifeMode: return new KnifeModeController(this, camera);
            case GameMode.Training: return new TrainingModeController(this, camera);
            default:
                // A mode without rules of its own (a value no room of this game has) plays team deathmatch.
                DebugLog.LogError("mode " + mode + " is played with the team deathmatch rules");
                return new TeamDeathmatchModeController(this, camera);
        }
    }

    private bool IsEarlierPlayer(string userId) =>
        Registry.TryGet(userId, out var sender) && Client?.LocalPlayer is { } local && sender.RoomPlayer.ActorNumber < local.ActorNumber;

    public bool IsFromMasterUser(string userId) => Client?.MasterClient?.UserId == userId;

    // ---- stats and teams ----

    private void OnSyncStats(RemoteCall call)
    {
        var senderId = SyncView!.SenderUserId(call);
        if (senderId == null) return;
        // A record is what an earlier player tells a newcomer, once; any other would add to numbers this client counts itself.
        if (!IsEarlierPlayer(senderId) || !syncedFrom.Add(senderId))
        {
            DebugLog.LogError("dropped an unasked sync record from " + senderId);
            return;
        }
        GamemodeSyncData data;
        try { data = SyncRecordCodec.Decode(call.Arg<byte[]>(0)); }
        catch (InvalidDataException e)
        {
            DebugLog.LogError("dropped a damaged sync record from " + senderId + ": " + e.Message);
            return;
        }
        // Records that arrive before the controller runs wait for it.
        if (modeController != null && controllerRunning && Events.HasStatsListeners)
        {
            modeController.ApplySyncData(senderId, data);
            Events.RaiseStatsChanged();
        }
        else pendingSync.Add((senderId, data));
    }

    private void OnTeamChosen(Team team)
    {
        SyncView?.Rpc(MatchCalls.SetPlayerTeam, RpcTarget.All, (int)team);
        var point = SpawnPointFor(team);
        var local = LocalCharacter;
        if (point != null) local?.TeleportTo(point);
        Hud?.SetCrosshairActive(true);
    }

    /// <summary>The master tells everyone which side it granted, so a side call can be checked against it.</summary>
    public void AnnounceGrant(string userId, Team team)
    {
        if (!IsMasterClient) return;
        SyncView?.Rpc(MatchCalls.TeamGranted, RpcTarget.All, userId, (int)team);
    }

    private void OnTeamGranted(RemoteCall call)
    {
        var id = call.Arg<string>(0);
        var team = (Team)call.Arg<int>(1);
        if (team is not (Team.Red or Team.Blue or Team.Neutral)) return;
        grantedTeams[id] = team;
        if (claimedTeams.Remove(id, out var claimed) && claimed == team) ApplyTeam(id, team);
    }

    private void OnSetTeam(RemoteCall call)
    {
        var senderId = SyncView!.SenderUserId(call);
        if (senderId == null) return;
        var team = (Team)call.Arg<int>(0);
        // Where there are no sides (races, the range) Neutral is the only one, and nobody needs to grant it.
        if (team == Team.Neutral && RoomSettings != null && !TeamRules.HasSides(RoomSettings.Mode))
        {
            ApplyTeam(senderId, team);
            return;
        }
        // Any value, no side included, counts only as the side the master granted; the grant may still be on its way.
        if (!grantedTeams.TryGetValue(senderId, out var granted) || granted != team)
        {
            claimedTeams[senderId] = team;
            return;
        }
        ApplyTeam(senderId, team);
    }

    private void ApplyTeam(string userId, Team team)
    {
        if (Registry.TryGet(userId, out var record)) record.SetTeam(team);
        modeController?.OnPlayerTeamSet(userId, team);
        Events.RaiseStatsChanged();
    }

    private void OnPing(RemoteCall call)
    {
        if (Registry.TryGet(SyncView!.SenderUserId(call), out var record)) record.Ping = Math.Max(0, call.Arg<int>(0));
    }

    private IEnumerator PingRoutine()
    {
        while (true)
        {
            SyncView?.Rpc(MatchCalls.AcceptPlayerPing, RpcTarget.All, Client?.RoundTripTime ?? 0);
            yield return new WaitForSecondsRealtime(8f);
        }
    }

    /// <summary>Counts a kill on every client; a killer or victim who has already left is skipped.</summary>
    public void OnPlayerKilled(string killerId, string victimId, int weaponId, bool headshot)
    {
        Registry.TryGet(killerId, out var killer);
        Registry.TryGet(victimId, out var victim);
        if (killer != null) killer.Kills++;
        if (victim != null) victim.Deaths++;
        Events.RaiseKillReported(killer?.Nickname ?? "", victim?.Nickname ?? "", weaponId, headshot, killer?.Team ?? Team.NONE, killer?.IsLocal ?? false);
        if (headshot && killer is { IsLocal: true }) killer.Headshots++;
        if (killer != null) modeController?.AddTeamScore(killer.Team, 1);
        Events.RaiseStatsChanged();
    }

    private IMatchCharacter? LocalCharacter => modeController?.LocalPlayer ?? Registry.GetLocalPlayer()?.Controller;

    // ---- team switch ----

    public void RequestTeamSwitch()
    {
        if (switchTeamRoutine != null) return;
        SetChangeTeamInteractable(false);
        SyncView?.Rpc(MatchCalls.SwitchTeamRequest, RpcTarget.MasterClient);
    }

    private void OnSwitchRequest(RemoteCall call)
    {
        if (!IsMasterClient || call.Sender == null || !Registry.TryGet(call.Sender.UserId, out var record)) return;
        var target = TeamRules.Switch(record.Team, Registry.CountTeam(Team.Red), Registry.CountTeam(Team.Blue));
        if (target != Team.NONE)
        {
            record.SetTeamIfMaster(target);
            AnnounceGrant(record.UserId, target);
        }
        SyncView!.RpcTo(call.Sender, MatchCalls.SwitchTeamResponse, (int)target);
    }

    private void OnSwitchResponse(RemoteCall call)
    {
        var t = call.Arg<int>(0);
        SetChangeTeamInteractable(true);
        if ((Team)t is Team.Red or Team.Blue && switchTeamRoutine == null) switchTeamRoutine = StartCoroutine(SwitchTeamRoutine((Team)t));
    }

    private IEnumerator SwitchTeamRoutine(Team team)
    {
        var point = SpawnPointFor(team);
        Events.RaiseTeamChosen(team);
        var local = LocalCharacter;
        if (local is { IsDead: false } && point != null) local.RespawnAt(point);
        Events.RaiseStatsChanged();
        yield return new WaitForSecondsRealtime(0.2f);
        Hud?.GetChangeTeamButton()?.SetActive(false);
        yield return new WaitForSecondsRealtime(30f);
        Hud?.GetChangeTeamButton()?.SetActive(true);
        switchTeamRoutine = null;
    }

    public bool IsSwitchingTeam => switchTeamRoutine != null;

    private void SetChangeTeamInteractable(bool on)
    {
        if (Hud?.GetChangeTeamButton()?.GetComponent<Engine.Ui.Button>() is { } button) button.Interactable = on;
    }

    // ---- respawn ----

    public void StartRespawn()
    {
        if (respawnRoutine == null) respawnRoutine = StartCoroutine(RespawnRoutine());
    }

    public bool IsRespawning => respawnRoutine != null;

    private IEnumerator RespawnRoutine()
    {
        yield return new WaitForSecondsRealtime(RespawnSeconds);
        respawnRoutine = null;
        var local = LocalCharacter;
        if (local == null) yield break;
        var point = SpawnPointFor(local.Team) ?? ZeroPoint;
        if (point == null)
        {
            DebugLog.LogError("no spawn point to respawn at");
            yield break;
        }
        local.RespawnAt(point);
    }

    // ---- end of the match ----

    private void OnGameEnds(RemoteCall call)
    {
        var senderId = SyncView!.SenderUserId(call);
        if (senderId == null) return;
        var winner = (Team)call.Arg<int>(0);
        // The mode decides who may end its match; before it runs, only the master may.
        if (modeController?.AcceptsGameEnd(senderId, winner) ?? IsFromMasterUser(senderId)) EndMatch(winner);
    }

    /// <summary>Ends the match on this client, once.</summary>
    public void EndMatch(Team winner)
    {
        if (gameEnded) return;
        gameEnded = true;
        Winner = winner;
        CancelInvoke();
        modeController?.EndMode();
        if (HostMigration != null) HostMigration.HostCheckingEnabled = true;
        if (IsMasterClient)
        {
            Client!.SetRoomOpen(false);
            Client.SetRoomVisible(false);
        }
        StopCoroutine(pingRoutine);
        pingRoutine = null;
        Hud?.ShowWinner(winner);
        Hud?.SetMobileInputActive(false);
        Invoke(ShowMatchEnd, 3f);
    }

    public Team? Winner { get; private set; }

    private void ShowMatchEnd()
    {
        Hud?.SetGameplayControlsHidden(true);
        Hud?.SetCrosshairActive(false);
        var board = ScoreBoard;
        if (board != null)
        {
            board.GameObject.SetActive(true);
            if (board.GameObject.GetComponent<Engine.Ui.Button>() is { } button) button.Enabled = false;
        }
        Invoke(VotingForTheNextMap, 3f);
    }

    // ---- the next-map vote ----

    /// <summary>Opens the vote window over the ended match; the master counts the votes 15 s later.</summary>
    public void VotingForTheNextMap()
    {
        if (nextMapWindow != null || RoomSettings == null) return;
        Invoke(CheckVotingResults, SelectNextMap.VoteSeconds);
        var hud = Hud;
        if (hud == null) return;
        nextMapWindow = SelectNextMapBuilder.Build(hud.Transform, ModeMaps, RoomSettings.Mode);
        nextMapWindow.Game = this;
        ScoreBoard?.GameObject.SetActive(false);
        nextMapWindow.Initialize(RoomSettings.Mode);
        modeController?.OverviewCamera?.GameObject.SetActive(true);
        if (LocalCharacter is Component local) local.GameObject.SetActive(false);
    }

    private void OnNextMapVote(RemoteCall call)
    {
        var voter = SyncView!.SenderUserId(call);
        var map = (GameMap)call.Arg<int>(0);
        // Votes count only while the vote is open: once per player, for a map of the room's mode.
        if (voter == null || !gameEnded || NextMap != null || mapVotes == null || !mapVotes.Count(voter, map))
        {
            DebugLog.Log("vote for " + map + " from " + voter + " not counted");
            return;
        }
        nextMapWindow?.ShowVote(map, voter == Client?.LocalPlayer.UserId);
    }

    /// <summary>On the master: the most voted map (a random one of the tied), or a random map of the mode, to everyone.</summary>
    public void CheckVotingResults()
    {
        if (!IsMasterClient || mapVotes == null) return;
        var map = mapVotes.MapVotes.Count == 0 && nextMapWindow != null ? nextMapWindow.GetRandomMap(VoteRandom) : mapVotes.Choose(VoteRandom);
        SyncView?.Rpc(MatchCalls.SetNextMap, RpcTarget.All, (int)map);
    }

    private void OnSetNextMap(RemoteCall call)
    {
        var map = (GameMap)call.Arg<int>(0);
        // Only the first announcement after the end counts, and only a map the room's mode is played on.
        if (!gameEnded || NextMap != null || mapVotes == null || !mapVotes.IsOfMode(map))
        {
            DebugLog.LogError("next map " + map + " refused");
            return;
        }
        NextMap = map;
        nextMapWindow?.OnNextMapChosen(map);
    }

    public void LeaveMatch()
    {
        modeController?.OverviewCamera?.GameObject.SetActive(true);
        if (Client is { InRoom: true }) Client.LeaveRoom();
        else LoadLoading();
    }

    private void LoadLoading()
    {
        if (GameObject.Runtime.Scenes.Find(LoadingScene) != null) GameObject.Runtime.Scenes.LoadScene(LoadingScene);
    }

    // ---- room callbacks ----

    void IRoomCallbacks.OnPlayerEntered(NetPlayer player)
    {
        Registry.AddPlayer(player);
        RoomSettings?.ChangePlayerCount(+1);
        if (modeController != null && controllerRunning)
        {
            modeController.OnPlayerListChanged(player);
            SyncView?.RpcTo(player, MatchCalls.SyncPlayersStats, SyncRecordCodec.Encode(modeController.GetSyncData()));
        }
        if (IsMasterClient)
            foreach (var (id, team) in grantedTeams) SyncView?.RpcTo(player, MatchCalls.TeamGranted, id, (int)team);
        // The newcomer learns this player's side; the master's grant above lets it check the claim.
        if (Registry.GetLocalPlayer() is { Team: not Team.NONE } local) SyncView?.RpcTo(player, MatchCalls.SetPlayerTeam, (int)local.Team);
        Hud?.OnPlayerEnteredRoom(player.NickName);
        Events.RaisePlayerEntered(player);
        Events.RaisePlayersListChanged();
        Events.RaiseStatsChanged();
    }

    void IRoomCallbacks.OnPlayerLeft(NetPlayer player)
    {
        RoomSettings?.ChangePlayerCount(-1);
        modeController?.OnPlayerListChanged(player);
        Registry.RemovePlayer(player);
        grantedTeams.Remove(player.UserId);
        claimedTeams.Remove(player.UserId);
        Hud?.OnPlayerLeftRoom(player.NickName);
        Events.RaisePlayerLeft(player);
        Events.RaisePlayersListChanged();
        Events.RaiseStatsChanged();
    }

    void IRoomCallbacks.OnLeftRoom() => RoomLeft();

    void IRoomCallbacks.OnDisconnected(DisconnectCause cause)
    {
        // The player reads that the game is reconnecting (the lobby takes it from here); the cause is for the log.
        DebugLog.Log("disconnected in a match: " + cause);
        SmallMessage.Show?.Invoke(Localizer.Instance.Get(ConnectionLostKey) + "...");
        RoomLeft();
    }

    private void RoomLeft()
    {
        modeController?.EndMode();
        StopCoroutine(pingRoutine);
        pingRoutine = null;
        Registry.Clear();
        LoadLoading();
    }

    protected override void OnDestroy()
    {
        Client?.RemoveCallbacks(this);
        Registry.Clear();
        Events.ClearEvents();
        if (GameObject.Runtime.Services.Get<NetworkGameSystem>() == this) GameObject.Runtime.Services.Set<NetworkGameSystem>(null!);
    }
}
