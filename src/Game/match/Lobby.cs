using System.Collections;
using System.Globalization;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The lobby's hold on the room service: connects and keeps connected, and puts the player into a room by
/// quick play (random joins for 10, 8, 6 and 4 places, then a new room), by name, or by creating one.
/// </summary>
public sealed class Lobby : Behaviour, IRoomCallbacks
{
    public const string RegionKey = "wqerrfsa1";
    public const string VersionSuffix = "e4tta";
    public const string LoadingScene = "Loading";
    public const float QuickPlaySeconds = 15f;

    // Scene wiring.
    public LobbyUiTabs? lobbyUI;
    public Text? connectingText;
    public GameModeMaps modesConfig = new();
    public NetRoomsFilter? roomsFilter;
    public CreatingServer? creatingServer;

    private Action? randomJoinFailedAction;
    private IDisposable? quickPlayTimer;
    private Coroutine? reconnectRoutine;
    private bool connectRequested;

    public RoomClient? Client { get; set; }

    /// <summary>Server address, application id and the cloud-signed ticket; region and version are filled here.</summary>
    public ConnectSettings BaseSettings { get; set; } = new();

    /// <summary>The account's values the room service shows others.</summary>
    public int Level { get; set; } = 1;

    public Random Random { get; set; } = Random.Shared;

    /// <summary>The lobby's result window; checked once the lobby is joined after the scene starts.</summary>
    public GameResultWindow? ResultWindow { get; set; }
    private bool resultChecked;

    /// <summary>
    /// Where a room ticket comes from when the settings carry none: the cloud service signs one for the signed-in
    /// player, for the region asked for, and names that region's least-loaded room server where servers register.
    /// </summary>
    public Func<string, Task<RoomTicketResult>>? TicketSource { get; set; }

    /// <summary>Run each time the client has joined the service's lobby; whoever connects for a purpose sets it.</summary>
    public Action? PendingLobbyAction { get; set; }

    public bool IsQuickPlayTimerRunning => quickPlayTimer != null;
    public bool IsReconnecting => reconnectRoutine != null;
    public string ConnectingText => connectingText?.Value ?? "";

    protected override void Awake()
    {
        Client ??= NetworkSession.For(GameObject.Runtime)?.Client;
        Client?.AddCallbacks(this);
        if (GameSystem.Account is { } account) Level = account.GetLevel();
        if (TicketSource == null && GameObject.Runtime.Services.Get<CloudConnection>() is { } cloud)
            TicketSource = region => cloud.Auth.GetRoomTicketAsync(region);
    }

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return null;
        yield return null;
        yield return null;
        Connect();
    }

    protected override void OnDestroy()
    {
        Client?.RemoveCallbacks(this);
        DisposeQuickPlayTimer();
        PendingLobbyAction = null;
        randomJoinFailedAction = null;
    }

    // ---- connection ----

    public void Connect()
    {
        if (Client == null) return;
        connectRequested = true;
        if (Client.IsConnectedAndReady)
        {
            if (!Client.InLobby) Client.JoinLobby();
            return;
        }
        if (Client.State != ClientState.Disconnected || fetchingTicket) return;
        if (BaseSettings.Ticket.Length > 0 || TicketSource == null)
        {
            ConnectWith(BaseSettings.Ticket, null);
            return;
        }
        // The ticket is signed by the cloud service; the connection starts on the frame once it is here.
        fetchingTicket = true;
        var source = TicketSource;
        var runtime = GameObject.Runtime;
        var region = Prefs.GetString(RegionKey, "");
        Fetch().Forget(runtime);

        async Task Fetch()
        {
            await runtime.Scheduler.ResumeOnFrame();
            RoomTicketResult? ticket = null;
            try { ticket = await source(region); }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                DebugLog.LogError("no room ticket: " + e.Message);
            }
            fetchingTicket = false;
            if (IsDestroyed) return;
            if (ticket != null) ConnectWith(ticket.Ticket, ticket.Server);
            else NoTicket();
        }
    }

    private bool fetchingTicket;

    // Without the cloud service there is no ticket and so no connection attempt to fail: the lost
    // connection is reported here instead, and the reconnect loop keeps asking until the service answers.
    private void NoTicket()
    {
        if (reconnectRoutine != null) return;
        const string key = "ConnectingPanel/connection_lost_key";
        ShowConnecting(key, "{0}...");
        reconnectRoutine = StartCoroutine(Reconnect(key));
    }

    private void ConnectWith(string ticket, RoomServerEntry? server)
    {
        if (Client == null || Client.State != ClientState.Disconnected) return;
        // The server the cloud service named for the region; without one, the configured address.
        var host = BaseSettings.Host;
        var port = BaseSettings.Port;
        if (server != null && server.TrySplit(out var namedHost, out var namedPort)) (host, port) = (namedHost, namedPort);
        Client.Connect(new ConnectSettings
        {
            Host = host,
            Port = port,
            AppId = BaseSettings.AppId,
            AppVersion = Application.Version + VersionSuffix,
            Region = Prefs.GetString(RegionKey, ""),
            Ticket = ticket,
        });
    }

    /// <summary>Moves to another region: stored, then the connection is dropped and the reconnect loop joins the new one.</summary>
    public bool ChangeRegion(string region)
    {
        try
        {
            ShowConnecting("ConnectingPanel/change_region", "{0}...");
            Prefs.SetString(RegionKey, region);
            Prefs.Save();
            // The next region's lobby sends its own list.
            roomsFilter?.ClearCache();
            Client?.Disconnect();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            DebugLog.LogError("region change failed: " + e.Message);
            return false;
        }
    }

    public void ConnectToRegion()
    {
        PendingLobbyAction += HideConnectPanel;
        ShowConnecting("ConnectingPanel/connect_to_region");
        Connect();
    }

    // ---- quick play ----

    /// <summary>Quick play: a random room of the mode, widening the size, else a new room; 15 s at most.</summary>
    public void JoinRandomRoomOrCreateNew(GameMode mode)
    {
        DisposeQuickPlayTimer();
        quickPlayTimer = GameObject.Runtime.Scheduler.After(QuickPlaySeconds, () => QuickPlayTimedOut(mode));
        JoinRandomRoomOrCreateNew(mode, 10);
    }

    private void QuickPlayTimedOut(GameMode mode)
    {
        DisposeQuickPlayTimer();
        ShowConnecting("ConnectingPanel/av_server_not_found");
        CreateRoomWithRandomParameters(mode);
    }

    public void JoinRandomRoomOrCreateNew(GameMode mode, byte expectedMaxPlayers)
    {
        if (Client == null) return;
        if (Client.InLobby) Client.LeaveLobby();
        var expected = new Dictionary<string, object?>
        {
            [RoomPropertyKeys.GameMode] = (int)mode,
            [RoomPropertyKeys.NoPassword] = "",
        };
        randomJoinFailedAction = expectedMaxPlayers > 4
            ? () => JoinRandomRoomOrCreateNew(mode, (byte)(expectedMaxPlayers - 2))
            : () => CreateRoomWithRandomParameters(mode);
        ShowConnecting(expectedMaxPlayers > 4 ? "ConnectingPanel/looking_for_av_server" : "ConnectingPanel/av_server_not_found");
        if (!Client.JoinRandomRoom(expected, expectedMaxPlayers)) CreateRoomWithRandomParameters(mode);
    }

    public void CreateRoomWithRandomParameters(GameMode mode)
    {
        var name = "SERVER#" + Random.Next(0, 10_000_000).ToString(CultureInfo.InvariantCulture);
        var maps = modesConfig.GetMaps(mode);
        if (maps.Count == 0)
        {
            DebugLog.LogError("no maps configured for mode " + mode);
            DisposeQuickPlayTimer();
            randomJoinFailedAction = null;
            HideConnectPanel();
            return;
        }
        var map = maps[Random.Next(maps.Count)];
        var maxPlayers = (byte)(2 * Random.Next(2, 6));
        CreateRoom(name, map, mode, maxPlayers, "");
    }

    public void CreateRoom(string roomName, GameMap map, GameMode mode, byte maxPlayers, string? password)
    {
        if (Client == null) return;
        // Creating ends quick play: neither its timer nor a late random-join failure may create a second room.
        DisposeQuickPlayTimer();
        randomJoinFailedAction = null;
        AnalyticsLogger.LogEvent("create_server");
        AnalyticsLogger.LogEvent("create_server_map_" + map);
        AnalyticsLogger.LogEvent("create_server_mode_" + mode);
        ShowConnecting("ConnectingPanel/creating_server");
        if (string.IsNullOrEmpty(roomName)) roomName = "SERVER#" + Random.Next(10_000, 100_000).ToString(CultureInfo.InvariantCulture);
        var hasPassword = !string.IsNullOrEmpty(password);
        var lockKey = hasPassword ? RoomPropertyKeys.Password : RoomPropertyKeys.NoPassword;
        var options = new RoomOptions
        {
            MaxPlayers = maxPlayers,
            IsVisible = map != GameMap.TestMap,
            IsOpen = true,
            PublishUserId = true,
            CleanupCacheOnLeave = true,
            CustomProperties = new Dictionary<string, object?>
            {
                [RoomPropertyKeys.RoomName] = roomName,
                [RoomPropertyKeys.MapName] = (int)map,
                [RoomPropertyKeys.GameMode] = (int)mode,
                [lockKey] = hasPassword ? password : "",
            },
            LobbyProperties = [RoomPropertyKeys.MapName, RoomPropertyKeys.GameMode, RoomPropertyKeys.RoomName, lockKey],
        };
        if (Client.InLobby) Client.LeaveLobby();
        if (!Client.CreateRoom(roomName, options)) HideConnectPanel();
    }

    /// <summary>The room name of a player's private shooting range, followed by the player's user id.</summary>
    public const string ShootingRangePrefix = "TI45ER";

    /// <summary>A private range for the local player: not listed, two places, no password (quick play still never matches it).</summary>
    public void LaunchShootingRange()
    {
        if (Client == null) return;
        DisposeQuickPlayTimer();
        randomJoinFailedAction = null;
        ShowConnecting("ConnectingPanel/connect_to_shooting_range");
        var name = ShootingRangePrefix + Client.LocalPlayer.UserId;
        var options = new RoomOptions
        {
            MaxPlayers = 2,
            IsVisible = false,
            IsOpen = true,
            PublishUserId = true,
            CustomProperties = new Dictionary<string, object?>
            {
                [RoomPropertyKeys.RoomName] = name,
                [RoomPropertyKeys.MapName] = (int)GameMap.ShootingRange,
                [RoomPropertyKeys.GameMode] = (int)GameMode.Training,
            },
            LobbyProperties = [RoomPropertyKeys.MapName, RoomPropertyKeys.GameMode, RoomPropertyKeys.RoomName],
        };
        if (Client.InLobby) Client.LeaveLobby();
        if (!Client.CreateRoom(name, options)) HideConnectPanel();
    }

    public void JoinRoom(string roomName, string? password = null)
    {
        if (Client == null) return;
        if (Client.InLobby) Client.LeaveLobby();
        Client.JoinRoom(roomName, password);
    }

    /// <summary>A failed join by name, before the lobby's own warning: true when the handler dealt with it.</summary>
    public Func<short, bool>? JoinRoomFailed { get; set; }

    // ---- buttons ----

    public void LogEvent(string eventName) => AnalyticsLogger.LogEvent(eventName);

    /// <summary>Quick play: the mode tiles, each starting matchmaking for its mode; connects first when needed.</summary>
    public void BATTLE_btn_OnClick()
    {
        if (Client is { IsConnectedAndReady: true }) OpenQuickPlay();
        else
        {
            PendingLobbyAction = OpenQuickPlayAfterConnect;
            ShowConnecting("ConnectingPanel/connect_to_region");
            Connect();
        }
        AnalyticsLogger.LogEvent("battle_onclick");
    }

    private void OpenQuickPlay()
    {
        lobbyUI?.SelectTab(3);
        creatingServer?.BATTLE_OnClick();
    }

    private void OpenQuickPlayAfterConnect()
    {
        HideConnectPanel();
        OpenQuickPlay();
    }

    public void BattleMenu_OnClick()
    {
        if (Client is not { IsConnectedAndReady: true })
        {
            PendingLobbyAction = OpenBattleMenuAfterConnect;
            ShowConnecting("ConnectingPanel/connect_to_region");
            Connect();
            return;
        }
        lobbyUI?.SelectTab(2);
        if (!Client.InLobby) Client.JoinLobby();
    }

    private void OpenBattleMenuAfterConnect()
    {
        HideConnectPanel();
        lobbyUI?.SelectTab(2);
        PendingLobbyAction = null;
    }

    public void BattleMenu_Back_OnClick() => BackToMainMenu();

    public void BackToMainMenu()
    {
        lobbyUI?.SelectTab(0);
        lobbyUI?.lobbyDummy?.SetActive(true);
    }

    public void CreateServer_OnClick()
    {
        lobbyUI?.SelectTab(3);
        creatingServer?.CreateServer_OnClick();
    }

    public void OpenServerList_OnClick() => lobbyUI?.SelectTab(4);

    public void JoinAnyRandomRoom()
    {
        if (connectRequested) Client?.JoinRandomRoom();
    }

    private void DisposeQuickPlayTimer()
    {
        quickPlayTimer?.Dispose();
        quickPlayTimer = null;
    }

    // ---- panel ----

    // The panel's text follows the display language while it is up.
    private void ShowConnecting(string key, string format = "{0}")
    {
        lobbyUI?.connectToRegionPanel?.SetActive(true);
        connectingText?.Localized(key, format);
    }

    public void HideConnectPanel() => lobbyUI?.connectToRegionPanel?.SetActive(false);

    public void ShowMainMenu() => lobbyUI?.SelectTab(0);

    // ---- service callbacks ----

    void IRoomCallbacks.OnConnected()
    {
        DebugLog.Log("connected to master");
        if (Client == null) return;
        Client.AutomaticallySyncScene = true;
        Client.JoinLobby();
        Client.SetPlayerProperties(new Dictionary<string, object?> { [PlayerPropertyKeys.Level] = Level });
    }

    void IRoomCallbacks.OnJoinedLobby()
    {
        HideConnectPanel();
        PendingLobbyAction?.Invoke();
        if (CheckResultWhenInLobby) CheckResultOnce();
    }

    /// <summary>When set (no lobby entry routine runs), the stored result is checked on the first lobby join.</summary>
    public bool CheckResultWhenInLobby { get; set; } = true;

    /// <summary>The stored result of the last match is paid out once per lobby visit.</summary>
    public void CheckResultOnce()
    {
        if (resultChecked || ResultWindow == null) return;
        resultChecked = true;
        ResultWindow.CheckResult();
    }

    void IRoomCallbacks.OnJoinRandomFailed(short code, string message)
    {
        var next = randomJoinFailedAction;
        randomJoinFailedAction = null;
        next?.Invoke();
    }

    void IRoomCallbacks.OnJoinedRoom()
    {
        DisposeQuickPlayTimer();
        randomJoinFailedAction = null;
        if (Client != null && Client.IsMasterClient) Client.LoadLevel(LoadingScene);
    }

    void IRoomCallbacks.OnJoinRoomFailed(short code, string message)
    {
        DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "join room failed: {0} {1}", code, message));
        var text = (code == ErrorCode.RoomFull ? "Server is full." : message) + "\n code: " + code.ToString(CultureInfo.InvariantCulture);
        RoomConnectionManager.Instance?.CancelJoin();
        HideConnectPanel();
        if (Client != null && Client.IsConnectedAndReady && !Client.InLobby) Client.JoinLobby();
        if (JoinRoomFailed?.Invoke(code) != true) WarningsWindow.ShowWarning?.Invoke(text, null);
    }

    void IRoomCallbacks.OnCreateRoomFailed(short code, string message)
    {
        DisposeQuickPlayTimer();
        randomJoinFailedAction = null;
        WarningsWindow.ShowWarning?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0}, return code: {1}", message, code), null);
        RoomConnectionManager.Instance?.CancelJoin();
        HideConnectPanel();
        if (Client != null && Client.IsConnectedAndReady && !Client.InLobby) Client.JoinLobby();
    }

    void IRoomCallbacks.OnDisconnected(DisconnectCause cause)
    {
        DisposeQuickPlayTimer();
        randomJoinFailedAction = null;
        if (reconnectRoutine != null || (lobbyUI?.IsInMainMenu ?? false)) return;
        if (cause != DisconnectCause.ClientRequest) SmallMessage.Show?.Invoke("disconnect: " + cause);
        DebugLog.Log(cause.ToString());
        connectRequested = false;
        PendingLobbyAction = HideConnectPanelAndClearPending;
        var key = cause == DisconnectCause.ClientRequest ? "ConnectingPanel/change_region" : "ConnectingPanel/connection_lost_key";
        ShowConnecting(key, "{0}...");
        reconnectRoutine = StartCoroutine(Reconnect(key));
    }

    private void HideConnectPanelAndClearPending()
    {
        HideConnectPanel();
        PendingLobbyAction = null;
    }

    /// <summary>The first wait between attempts to reach the room service, and the longest.</summary>
    public const float FirstRetrySeconds = 0.5f;
    public const float LongestRetrySeconds = 5f;

    private IEnumerator Reconnect(string key)
    {
        var backoff = new Backoff(FirstRetrySeconds, LongestRetrySeconds);
        var counter = 0;
        void Tick()
        {
            counter++;
            connectingText?.Localized(key, "{0} " + counter.ToString(CultureInfo.InvariantCulture) + "...");
        }
        while (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            Tick();
            yield return new WaitForSeconds(1f);
        }
        if (Client != null && !Client.IsConnectedAndReady) Connect();
        while (Client != null && !Client.IsConnectedAndReady)
        {
            // A failed attempt leaves the client disconnected: try again rather than wait forever.
            if (Client.State == ClientState.Disconnected) Connect();
            Tick();
            yield return new WaitForSeconds(backoff.Next());
        }
        reconnectRoutine = null;
    }
}
