using System.Globalization;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>
/// What the three friends tabs share: rows per page, the hook for the loaded record, the profile view,
/// filling rows from the id base, and the counter transactions.
/// </summary>
public abstract class FriendsSystemBase : Behaviour
{
    public RectTransform? friendListViewPanel;
    public Friends? friends;
    public int recordsPerPage = 5;
    public FoundPlayerDownloadedInfo foundInfo = new();

    private int pageGeneration;

    /// <summary>Runs when the window's friends record has been (re)loaded while the window is open.</summary>
    public virtual void OnFriendsDataLoaded() { }

    public void SubscribeToDataLoaded()
    {
        if (friends != null) friends.OnFriendsDataLoaded += OnFriendsDataLoaded;
    }

    public void UnsubscribeFromDataLoaded()
    {
        if (friends != null) friends.OnFriendsDataLoaded -= OnFriendsDataLoaded;
    }

    protected FriendsListData? Data => friends?.FriendsData;
    protected string MyId => friends?.MyId ?? "";
    protected DbReference? Root => friends?.Root;

    public void CalculateRecordsPerPage()
    {
        if (friendListViewPanel == null || friendListViewPanel.Transform.ChildCount == 0) return;
        var row = RectTransform.Of(friendListViewPanel.Transform.GetChild(0).GameObject);
        var rowHeight = row.Size.Y;
        if (rowHeight <= 0) return;
        recordsPerPage = Math.Max(1, (int)(friendListViewPanel.Size.Y / rowHeight));
    }

    public void ShowUserProfile(User? user)
    {
        if (user == null || friends == null) return;
        if (friends.friendsCanvasGroup is { } group)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }
        Profile.ProfileEvents.For(GameObject.Runtime).RaiseDisplayPlayerStats(user.ToPlayerData(), foundInfo.friendAvatar, foundInfo.loadedPlayerBaseData.n, OnProfileClosed);
    }

    public void OnProfileClosed()
    {
        if (friends?.friendsCanvasGroup is not { } group) return;
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
    }

    public static DbTransactionResult IncrementCounter(DbMutable node) => MoveCounter(node, +1);
    public static DbTransactionResult DecrementCounter(DbMutable node) => MoveCounter(node, -1);

    private static DbTransactionResult MoveCounter(DbMutable node, int by)
    {
        if (node.Value is long v) node.Value = Math.Clamp(v + by, 0L, FriendsListData.MaxSlots);
        return DbTransactionResult.Success(node);
    }

    // ---- rows ----

    /// <summary>Stops whatever the previous page was still filling.</summary>
    protected int NewPage() => ++pageGeneration;

    protected bool IsCurrentPage(int generation) => generation == pageGeneration && !IsDestroyed;

    /// <summary>
    /// Fills rows one after another: a player cached in the last two days at once, any other from the id
    /// base; a failed or empty read leaves the rest of the page empty. Each avatar follows its row on its own.
    /// </summary>
    protected void FillRows(int generation, IReadOnlyList<int> ids, IReadOnlyList<FriendsBasePreview> rows, Action<FriendsBasePreview, string> bind)
    {
        for (var n = 0; n < ids.Count && n < rows.Count; n++)
        {
            var id = ids[n].ToString(CultureInfo.InvariantCulture);
            if (friends?.PlayerInfoCache?.TryLoad(id, out var cached) != true || cached == null)
            {
                FillFrom(n).Forget(GameObject.Runtime);
                return;
            }
            foundInfo = cached;
            rows[n].SetInfo(cached.loadedPlayerBaseData.n, cached.loadedPlayerBaseData.i, id, cached.friendAvatar);
            bind(rows[n], id);
        }

        async Task FillFrom(int first)
        {
            await GameObject.Runtime.Scheduler.ResumeOnFrame();
            for (var n = first; n < ids.Count && n < rows.Count; n++)
            {
                var id = ids[n].ToString(CultureInfo.InvariantCulture);
                if (friends?.PlayerInfoCache?.TryLoad(id, out var cached) == true && cached != null)
                {
                    foundInfo = cached;
                    rows[n].SetInfo(cached.loadedPlayerBaseData.n, cached.loadedPlayerBaseData.i, id, cached.friendAvatar);
                    bind(rows[n], id);
                    continue;
                }
                var info = await ReadBaseInfo(id);
                if (!IsCurrentPage(generation) || info == null) return;
                foundInfo.loadedPlayerBaseData = info.Value;
                var row = rows[n];
                row.SetInfo(info.Value.n, info.Value.i, id, null);
                bind(row, id);
                LoadAvatar(info.Value, id, row, generation).Forget(GameObject.Runtime);
            }
        }
    }

    protected async Task<BaseUserInfo?> ReadBaseInfo(string id)
    {
        if (Root == null) return null;
        try
        {
            var snapshot = await Root.Child("nicknames/id-base/" + id).GetAsync();
            if (string.IsNullOrEmpty(snapshot.RawJson)) return null;
            return BaseUserInfo.FromJson(snapshot.Json);
        }
        catch (Exception e) when (Friends.IsCloudFailure(e))
        {
            DebugLog.LogError("player " + id + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The avatar into its row, and the player into the info cache once the picture is here.</summary>
    protected async Task LoadAvatar(BaseUserInfo info, string id, FriendsBasePreview row, int generation)
    {
        var texture = await DownloadAvatar(info);
        if (texture == null || IsDestroyed) return;
        Remember(new FoundPlayerDownloadedInfo { friendID = id, loadedPlayerBaseData = info, friendAvatar = texture });
        if (IsCurrentPage(generation) && !row.IsDestroyed && row.PlayerId == id) row.SetAvatar(texture);
    }

    protected void Remember(FoundPlayerDownloadedInfo info)
    {
        try { friends?.PlayerInfoCache?.Store(info, info.friendID); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError("player info not cached: " + e.Message);
        }
    }

    protected async Task<Texture2D?> DownloadAvatar(BaseUserInfo info)
    {
        if (info.u.Length == 0 || CloudConnection.Current is not { } cloud) return null;
        try
        {
            var bytes = await cloud.Http.GetByteArrayAsync(new Uri(DataUtils.AddHttpsScheme(info.u)));
            using var stream = new MemoryStream(bytes);
            return ImageDecoder.Decode(stream, "avatar:" + info.u);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or UriFormatException or InvalidDataException or IOException or InvalidOperationException)
        {
            DebugLog.Log("avatar " + info.u + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Shows a small message, naming an id where the text has a place for one.</summary>
    protected static void Message(string key, string? id = null)
    {
        var text = Engine.Localization.Localizer.Instance.Get(key);
        if (id != null) text = text.Replace("{0}", id, StringComparison.Ordinal);
        SmallMessage.Show?.Invoke(text);
    }

    /// <summary>A service operation on both players' records, fired after the local change; failures are logged.</summary>
    protected void RunOp(Func<Cloud.Ops.FriendOps, Task<FriendOpResult>> op, Action<FriendOpResult>? then = null)
    {
        if (friends?.Ops is not { } ops) return;
        var runtime = GameObject.Runtime;
        Run().Forget(runtime);

        async Task Run()
        {
            await runtime.Scheduler.ResumeOnFrame();
            try
            {
                var result = await op(ops);
                if (IsDestroyed) return;
                if (result.Result is not (FriendResults.Sent or FriendResults.Cancelled or FriendResults.Declined or FriendResults.Accepted or FriendResults.Removed))
                    DebugLog.Log("friends: " + result.Result);
                then?.Invoke(result);
            }
            catch (Exception e) when (Friends.IsCloudFailure(e))
            {
                DebugLog.LogError("friends: " + e.Message);
            }
        }
    }

    /// <summary>A child handler that applies its rule on the frame: database events come on worker threads.</summary>
    protected EventHandler<ChildEventArgs> OnFrame(Action<int> rule)
    {
        var runtime = GameObject.Runtime;
        return (_, e) =>
        {
            if (FriendsListListener.Key(e) is { } k) runtime.Scheduler.Post(() => { if (!IsDestroyed) rule(k); });
        };
    }
}
