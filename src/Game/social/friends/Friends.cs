using System.Globalization;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Cloud.Ops;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Social;

/// <summary>
/// The friends window: loads and holds the player's friends record, asks the room service which friends
/// are online, fetches another player's user record for the profile, and opens the panel, connecting first
/// when needed.
/// </summary>
public sealed class Friends : Behaviour, IRoomCallbacks
{
    public Canvas? IU_Canvas;
    public event Action<IReadOnlyList<FriendStatus>>? OnFriendsStatusUpdated;
    public event Action? OnFriendsDataLoaded;
    public GameObject? friendsPanel;
    public Lobby? lobby;
    public CanvasGroup? friendsCanvasGroup;
    public FriendsListData? FriendsData;
    public FriendsLobbyUI? LobbyUI;
    public Profile.PlayerInfoCache? PlayerInfoCache;

    public RoomClient? Client { get; set; }
    public DbReference? Root { get; set; }

    /// <summary>The signed-in player's id, which is also its user id on the room service.</summary>
    public string MyId { get; set; } = "";

    /// <summary>The service's friend operations, which change both players' records in one step.</summary>
    public FriendOps? Ops { get; set; }

    public string FriendsPath(string id) => GameConstants.FriendsSystemPath + "/" + id;

    protected override void Awake()
    {
        Client ??= NetworkSession.For(GameObject.Runtime)?.Client;
        Client?.AddCallbacks(this);
        Root ??= GameSystem.DatabaseRoot;
        if (MyId.Length == 0 && GameSystem.Account is { } account) MyId = account.PlayerId;
        if (Ops == null && CloudConnection.Current is { } cloud) Ops = new FriendOps(cloud.Auth);
    }

    protected override void Start()
    {
        PlayerInfoCache ??= new Profile.PlayerInfoCache();
        LoadFriendsData();
    }

    protected override void OnDestroy() => Client?.RemoveCallbacks(this);

    // ---- the record ----

    public void LoadFriendsData()
    {
        if (Root == null || MyId.Length == 0) return;
        Load(Root.Child(FriendsPath(MyId))).Forget(GameObject.Runtime);
    }

    private async Task Load(DbReference node)
    {
        var runtime = GameObject.Runtime;
        await runtime.Scheduler.ResumeOnFrame();
        var backoff = new Backoff(0.05f, 2f);
        DbSnapshot snapshot;
        while (true)
        {
            try
            {
                snapshot = await node.GetAsync();
                break;
            }
            catch (Exception e) when (IsCloudFailure(e))
            {
                DebugLog.LogError("friends record: " + e.Message);
                if (IsDestroyed) return;
                await runtime.Scheduler.Delay(backoff.Next(), unscaled: true);
            }
        }
        if (IsDestroyed) return;
        FriendsListData data;
        if (string.IsNullOrEmpty(snapshot.RawJson))
        {
            data = new FriendsListData();
            UploadFriendsData(node, data.ToString()).Forget(runtime);
        }
        else
        {
            try { data = new FriendsListData(snapshot.RawJson); }
            catch (Exception e) when (e is FormatException or OverflowException or System.Text.Json.JsonException)
            {
                DebugLog.LogError("friends record unreadable: " + e.Message);
                return;
            }
        }
        FriendsData = data;
        OnFriendsDataLoaded?.Invoke();
        if (Client is { InLobby: true }) AnnounceFriends();
    }

    // The room service shows a player online only to those the player counts as friends, which it learns from
    // the player's questions: the game asks once it is in the lobby, window open or not.
    private void AnnounceFriends() => RequestFriendsStatus(null);

    void IRoomCallbacks.OnJoinedLobby() => AnnounceFriends();

    private async Task UploadFriendsData(DbReference node, string json)
    {
        var backoff = new Backoff(0.05f, 2f);
        while (!IsDestroyed)
        {
            try
            {
                await node.SetRawJsonAsync(json);
                return;
            }
            catch (Exception e) when (IsCloudFailure(e))
            {
                DebugLog.LogError("friends record not created: " + e.Message);
                await GameObject.Runtime.Scheduler.Delay(backoff.Next(), unscaled: true);
            }
        }
    }

    public static bool IsCloudFailure(Exception e) => e is CloudException or HttpRequestException or TaskCanceledException or InvalidOperationException;

    // ---- the window ----

    public bool IsOpen => friendsPanel?.ActiveInHierarchy ?? false;

    /// <summary>The lobby's friends button: the panel opens once the room service's lobby is joined.</summary>
    public void EnableFriendsPanel()
    {
        if (Client is { IsConnectedAndReady: true } || lobby == null)
        {
            RequestFriendsStatus(null);
            friendsPanel?.SetActive(true);
            return;
        }
        lobby.PendingLobbyAction = null;
        lobby.PendingLobbyAction += OpenAfterConnect;
        lobby.ConnectToRegion();
    }

    private void OpenAfterConnect()
    {
        RequestFriendsStatus(null);
        friendsPanel?.SetActive(true);
        if (lobby != null) lobby.PendingLobbyAction = null;
    }

    public void Close() => friendsPanel?.SetActive(false);

    /// <summary>Asks the room service about the friends; with no friends, runs onNoFriends instead.</summary>
    public void RequestFriendsStatus(Action? onNoFriends)
    {
        if (FriendsData == null) return;
        if (FriendsData.f.Count > 0)
        {
            Client?.FindFriends(DataUtils.IntsToStrings(FriendsData.f.Keys.ToArray()));
            return;
        }
        onNoFriends?.Invoke();
    }

    /// <summary>Asks about one player (the search result), keeping the friends in the question: the service answers only players who count the asker among theirs.</summary>
    public void RequestStatusOf(string id)
    {
        var ids = FriendsData?.f.Keys.Select(k => k.ToString(CultureInfo.InvariantCulture)).ToList() ?? [];
        if (!ids.Contains(id)) ids.Add(id);
        Client?.FindFriends(ids);
    }

    void IRoomCallbacks.OnFriendListUpdate(IReadOnlyList<FriendStatus> friends) => OnFriendsStatusUpdated?.Invoke(friends);

    public static FriendOnlineState GetPlayerOnlineState(string id, IReadOnlyList<FriendStatus> list)
    {
        var entry = list.FirstOrDefault(s => s.UserId == id);
        if (entry is not { IsOnline: true }) return FriendOnlineState.Offline;
        return entry.IsInRoom ? FriendOnlineState.Playing : FriendOnlineState.Online;
    }

    /// <summary>Reads users/&lt;key&gt; for the profile; onDownloaded gets null when there is none or the read failed.</summary>
    public void DownloadFriendData(string databaseKey, Action<User?> onDownloaded)
    {
        if (friendsCanvasGroup != null) friendsCanvasGroup.Interactable = false;
        Download().Forget(GameObject.Runtime);

        async Task Download()
        {
            await GameObject.Runtime.Scheduler.ResumeOnFrame();
            User? user = null;
            if (Root != null && databaseKey.Length > 0 && !databaseKey.Contains('/'))
            {
                try
                {
                    var snapshot = await Root.Child("users/" + databaseKey).GetAsync();
                    if (!string.IsNullOrEmpty(snapshot.RawJson)) user = User.FromJson(snapshot.RawJson);
                }
                catch (Exception e) when (IsCloudFailure(e) || e is System.Text.Json.JsonException)
                {
                    DebugLog.LogError("profile: " + e.Message);
                }
            }
            if (IsDestroyed) return;
            onDownloaded(user);
            if (friendsCanvasGroup != null) friendsCanvasGroup.Interactable = true;
        }
    }
}
