using System.Globalization;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Social;

/// <summary>
/// The friends list tab: friends a page at a time with their online state, the own friends set kept in
/// step through listeners, and per friend the profile, joining its room, or removing it on both sides.
/// </summary>
public sealed class FriendsList : FriendsSystemBase
{
    public FriendsPages friendsPages = new();
    public GameObject? friendsListIsEmpty;
    public NetRoomsFilter? roomsFilter;
    public Button? updateFriendStateButton;
    public List<FriendsBasePreview> friendsBasePreviews = [];
    public FriendSearchSystemSubmenu submenuTwoBtns = new();
    public FriendListSubmenuSystem submenuThreeBtns = new();

    private IReadOnlyList<FriendStatus> statuses = [];
    private DbReference? listened;
    private EventHandler<ChildEventArgs>? added, removed;
    private IDisposable? retry;
    private bool statusSubscribed;

    public bool IsListening => listened != null;
    public IReadOnlyList<FriendStatus> Statuses => statuses;

    public void Init()
    {
        CalculateRecordsPerPage();
        if (recordsPerPage > friendsBasePreviews.Count) recordsPerPage = friendsBasePreviews.Count;
        friendsPages.Init(recordsPerPage, Show);
        updateFriendStateButton?.OnClick.AddListener(OnUpdateStateButton);
    }

    /// <summary>The status answers are heard while the window is open only.</summary>
    public void ListenToStatus(bool on)
    {
        if (friends == null || on == statusSubscribed) return;
        if (on) friends.OnFriendsStatusUpdated += OnFriendsStatus;
        else friends.OnFriendsStatusUpdated -= OnFriendsStatus;
        statusSubscribed = on;
    }

    public override void OnFriendsDataLoaded()
    {
        StopListening();
        if (Root == null || friends is not { IsOpen: true }) return;
        added = OnFrame(OnFriendAdded);
        removed = OnFrame(OnFriendRemoved);
        listened = Root.Child(friends.FriendsPath(MyId) + "/f");
        listened.ChildAdded += added;
        listened.ChildRemoved += removed;
        if (GameObject.ActiveInHierarchy) Show();
    }

    public void StopListening()
    {
        if (listened != null)
        {
            listened.ChildAdded -= added;
            listened.ChildRemoved -= removed;
        }
        listened = null;
    }

    // Answers heard while another tab was up were not kept: the tab asks afresh when it comes up.
    protected override void OnEnable()
    {
        if (friends is { IsOpen: true }) friends.RequestFriendsStatus(null);
    }

    protected override void OnDisable()
    {
        retry?.Dispose();
        retry = null;
    }

    private void OnFriendAdded(int k)
    {
        if (Data?.FriendAdded(k) != true) return;
        // The room service counts a friend from the next question on; its answer fills the new row's state.
        friends?.RequestFriendsStatus(null);
        if (GameObject.ActiveInHierarchy) Show();
    }

    private void OnFriendRemoved(int k)
    {
        if (Data?.FriendRemoved(k) == true && GameObject.ActiveInHierarchy) Show();
    }

    public void Show()
    {
        retry?.Dispose();
        retry = null;
        var generation = NewPage();
        friendsListIsEmpty?.SetActive(false);
        for (var n = 0; n < recordsPerPage && n < friendsBasePreviews.Count; n++) friendsBasePreviews[n].Clear();
        if (Data is not { } data)
        {
            // Not loaded yet: tried again each second while the tab is up.
            if (GameObject.ActiveInHierarchy) retry = GameObject.Runtime.Scheduler.After(1f, Show, unscaled: true);
            return;
        }
        var count = data.f.Count;
        friendsPages.UpdatePagesCount(count);
        if (count == 0)
        {
            friendsListIsEmpty?.SetActive(true);
            return;
        }
        var skip = friendsPages.SkipRecordsCount;
        var ids = data.f.Keys.Skip(skip).Take(friendsPages.WriteLabel(count)).ToList();
        FillRows(generation, ids, friendsBasePreviews, (row, id) =>
        {
            row.HideRequestButtons();
            if (statuses.Count > 0) row.SetOnlineState(Friends.GetPlayerOnlineState(id, statuses));
            row.ClickEvent?.RemoveAllListeners();
            row.ClickEvent?.AddListener(() => OnPlayerBasePreviewClicked(row));
        });
    }

    public void OnFriendsStatus(IReadOnlyList<FriendStatus> list)
    {
        if (updateFriendStateButton != null) updateFriendStateButton.Interactable = true;
        if (!GameObject.ActiveInHierarchy) return;
        statuses = list;
        UpdateOnlineStates();
    }

    public void UpdateOnlineStates()
    {
        for (var n = 0; n < recordsPerPage && n < friendsBasePreviews.Count; n++)
        {
            var row = friendsBasePreviews[n];
            if (row.PlayerId.Length > 0) row.SetOnlineState(Friends.GetPlayerOnlineState(row.PlayerId, statuses));
        }
    }

    public void OnUpdateStateButton()
    {
        if (updateFriendStateButton != null) updateFriendStateButton.Interactable = false;
        friends?.RequestFriendsStatus(() => { if (updateFriendStateButton != null) updateFriendStateButton.Interactable = true; });
    }

    public void OnPlayerBasePreviewClicked(FriendsBasePreview row)
    {
        if (row.PlayerId.Length == 0 || friends == null) return;
        foundInfo.loadedPlayerBaseData.n = row.Nickname?.Value ?? "";
        foundInfo.friendAvatar = row.AvatarTexture;
        var key = row.UsersKey;
        var id = row.PlayerId;
        void Profile() => friends.DownloadFriendData(key, ShowUserProfile);
        void Remove() => RemoveFriend(int.Parse(id, CultureInfo.InvariantCulture));
        var scale = friends.IU_Canvas?.ScaleFactor ?? 1f;
        var rect = RectTransform.Of(row.GameObject);
        if (row.OnlineState == FriendOnlineState.Playing)
        {
            submenuThreeBtns.Setup(Profile, () => ConnectToPlayerRoom(id), Remove);
            submenuThreeBtns.OpenNextTo(rect, scale);
        }
        else
        {
            submenuTwoBtns.SetupForFriend(Profile, Remove);
            submenuTwoBtns.OpenNextTo(rect, scale);
        }
    }

    public void RemoveFriend(int id)
    {
        if (Data is not { } data || !data.f.Remove(id)) return;
        data.c++;
        Show();
        RunOp(ops => ops.RemoveFriendAsync(id.ToString(CultureInfo.InvariantCulture)));
    }

    public void ConnectToPlayerRoom(string id)
    {
        var entry = statuses.FirstOrDefault(s => s.UserId == id);
        if (entry == null) return;
        DebugLog.Log(entry.RoomName);
        // The service names only listed rooms; the friend's own range is never listed, so no name means it too.
        if (entry.RoomName == Lobby.ShootingRangePrefix + id || entry.RoomName.Length == 0)
        {
            Message("friends/on_shooting_range");
            return;
        }
        var room = roomsFilter?.GetRooms().FirstOrDefault(r => r.Name == entry.RoomName);
        var roomName = entry.RoomName;
        // The server keeps the password and checks it at the join; the listing says only that there is one.
        if (room is { HasPassword: true })
        {
            var title = room.CustomProperties.TryGetValue(RoomPropertyKeys.RoomName, out var t) && t is string s ? s : roomName;
            var requests = RoomPasswordRequests.Current;
            requests?.InputPasswordAction?.Invoke(title, password => RoomConnectionManager.Instance?.JoinRoom(roomName, password));
            requests?.EnableWindow?.Invoke();
            return;
        }
        RoomConnectionManager.Instance?.JoinRoom(roomName);
    }
}
