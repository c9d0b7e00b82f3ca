using System.Globalization;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Social;

/// <summary>
/// The search tab: finds a player by id, shows it in one row with its online state, and from the row's
/// pop-up opens its profile or sends it a friend request.
/// </summary>
public sealed class FriendsSearchSystem : FriendsSystemBase
{
    public Button? searchBtn;
    public InputField? searchInput;
    public FriendsBasePreview? playerBaseInfoPreview;
    public GameObject? loadingCircle;
    public GameObject? playerNotFoundPanel;
    public FriendSearchSystemSubmenu submenu = new();

    private int searchGeneration;
    private bool statusSubscribed;

    protected override void Awake() => searchBtn?.OnClick.AddListener(SearchPlayer);

    /// <summary>The status answers are heard while the window is open only.</summary>
    public void ListenToStatus(bool on)
    {
        if (friends == null || on == statusSubscribed) return;
        if (on) friends.OnFriendsStatusUpdated += OnFriendsStatus;
        else friends.OnFriendsStatusUpdated -= OnFriendsStatus;
        statusSubscribed = on;
    }

    protected override void OnDisable()
    {
        searchGeneration++;
        if (searchInput != null) searchInput.Text = "";
        playerBaseInfoPreview?.Clear();
        loadingCircle?.SetActive(false);
        playerNotFoundPanel?.SetActive(false);
        foundInfo.Clear();
    }

    public void PrepareTab()
    {
        playerBaseInfoPreview?.ClickEvent?.RemoveAllListeners();
        playerBaseInfoPreview?.ClickEvent?.AddListener(OnPreviewClicked);
    }

    public void OnFriendsStatus(IReadOnlyList<FriendStatus> list)
    {
        if (!GameObject.ActiveInHierarchy || list.Count == 0 || playerBaseInfoPreview == null) return;
        playerBaseInfoPreview.SetOnlineState(Friends.GetPlayerOnlineState(foundInfo.friendID, list));
    }

    public void SearchPlayer()
    {
        var t = searchInput?.Text ?? "";
        if (t.Length == 0 || t == foundInfo.friendID) return;
        playerNotFoundPanel?.SetActive(false);
        playerBaseInfoPreview?.Clear();
        loadingCircle?.SetActive(true);
        if (t == MyId)
        {
            if (searchInput != null) searchInput.Text = "";
            loadingCircle?.SetActive(false);
            return;
        }
        if (!t.All(char.IsAsciiDigit))
        {
            ShowNotFound();
            return;
        }
        foundInfo.friendID = t;
        friends?.RequestStatusOf(t);
        var generation = ++searchGeneration;
        if (friends?.PlayerInfoCache?.TryLoad(t, out var cached) == true && cached != null)
        {
            loadingCircle?.SetActive(false);
            foundInfo = cached;
            playerBaseInfoPreview?.HideRequestButtons();
            playerBaseInfoPreview?.SetInfo(cached.loadedPlayerBaseData.n, cached.loadedPlayerBaseData.i, t, cached.friendAvatar);
            return;
        }
        Find().Forget(GameObject.Runtime);

        async Task Find()
        {
            await GameObject.Runtime.Scheduler.ResumeOnFrame();
            var info = await ReadBaseInfo(t);
            if (generation != searchGeneration || IsDestroyed) return;
            if (info == null)
            {
                ShowNotFound();
                return;
            }
            foundInfo.loadedPlayerBaseData = info.Value;
            await GetFoundPlayerAvatar(info.Value, t, generation);
        }
    }

    private async Task GetFoundPlayerAvatar(BaseUserInfo info, string id, int generation)
    {
        if (info.u.Length == 0)
        {
            ShowNotFound();
            return;
        }
        var texture = await DownloadAvatar(info);
        if (generation != searchGeneration || IsDestroyed) return;
        if (texture == null)
        {
            ShowNotFound();
            return;
        }
        loadingCircle?.SetActive(false);
        playerBaseInfoPreview?.HideRequestButtons();
        playerBaseInfoPreview?.SetInfo(info.n, info.i, id, texture);
        foundInfo.friendAvatar = texture;
        Remember(new FoundPlayerDownloadedInfo { friendID = id, loadedPlayerBaseData = info, friendAvatar = texture });
    }

    public void ShowNotFound()
    {
        loadingCircle?.SetActive(false);
        playerNotFoundPanel?.SetActive(true);
    }

    public void OnPreviewClicked()
    {
        if (playerBaseInfoPreview == null || friends == null) return;
        var key = foundInfo.loadedPlayerBaseData.i;
        var id = playerBaseInfoPreview.PlayerId;
        submenu.SetupForSearch(() => friends.DownloadFriendData(key, ShowUserProfile), () => FriendRequest(id));
        submenu.OpenNextTo(RectTransform.Of(playerBaseInfoPreview.GameObject), friends.IU_Canvas?.ScaleFactor ?? 1f);
    }

    /// <summary>
    /// Sends a request. The service takes the target's incoming slot only while one is free, in the same
    /// step that writes both sides, so the last free slot is granted and a full target loses nothing.
    /// </summary>
    public void FriendRequest(string id)
    {
        if (Data is not { } data || !int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var target)) return;
        if (data.b <= 0)
        {
            Message("friends/maximum_outgoing_reached", MyId);
            return;
        }
        if (data.f.ContainsKey(target) || data.o.ContainsKey(target))
        {
            Message("friends/request_has_been_sent");
            return;
        }
        RunOp(ops => ops.SendRequestAsync(id), result => TryAddFriendRequest(target, result));
    }

    private void TryAddFriendRequest(int target, FriendOpResult result)
    {
        if (Data is not { } data) return;
        switch (result.Result)
        {
            case FriendResults.Sent:
                if (data.o.TryAdd(target, 0)) data.b--;
                Message("friends/request_has_been_sent");
                break;
            case FriendResults.AlreadySent or FriendResults.AlreadyFriends:
                Message("friends/request_has_been_sent");
                break;
            case FriendResults.IncomingFull:
                Message("friends/maximum_incoming_reached", target.ToString(CultureInfo.InvariantCulture));
                break;
            case FriendResults.OutgoingFull:
                Message("friends/maximum_outgoing_reached", MyId);
                break;
        }
    }
}
