using Quillmarsh.Cloud.Database;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>
/// The requests tab: pending incoming requests (accept, reject) or outgoing ones (cancel), a page at a
/// time, kept in step with other players' requests through listeners on the own sets.
/// </summary>
public sealed class FriendsRequests : FriendsSystemBase
{
    public FriendsPages friendsPages = new();
    public Button? incomingRequetsButton;
    public Button? outgoingRequetsButton;
    public List<FriendsBasePreview> friendsBasePreviews = [];
    public GameObject? noIncomingRequest;
    public GameObject? noOutgoingRequest;
    public FriendsRequestsMode mode = FriendsRequestsMode.Incoming;

    private DbReference? incoming;
    private DbReference? outgoing;
    private EventHandler<ChildEventArgs>? incomingAdded, incomingRemoved, outgoingRemoved;

    public bool IsListening => incoming != null;

    public void Init()
    {
        CalculateRecordsPerPage();
        if (recordsPerPage > friendsBasePreviews.Count) recordsPerPage = friendsBasePreviews.Count;
        incomingRequetsButton?.OnClick.AddListener(OnIncomingButton);
        outgoingRequetsButton?.OnClick.AddListener(OnOutgoingButton);
    }

    public override void OnFriendsDataLoaded()
    {
        StopListening();
        if (Root == null || friends is not { IsOpen: true }) return;
        incomingAdded = OnFrame(OnIncomingAdded);
        incomingRemoved = OnFrame(OnIncomingRemoved);
        outgoingRemoved = OnFrame(OnOutgoingRemoved);
        incoming = Root.Child(friends.FriendsPath(MyId) + "/i");
        outgoing = Root.Child(friends.FriendsPath(MyId) + "/o");
        incoming.ChildAdded += incomingAdded;
        incoming.ChildRemoved += incomingRemoved;
        outgoing.ChildRemoved += outgoingRemoved;
        Refresh();
    }

    public void StopListening()
    {
        if (incoming != null)
        {
            incoming.ChildAdded -= incomingAdded;
            incoming.ChildRemoved -= incomingRemoved;
        }
        if (outgoing != null) outgoing.ChildRemoved -= outgoingRemoved;
        incoming = outgoing = null;
    }

    private void OnIncomingAdded(int k)
    {
        if (Data?.IncomingAdded(k) == true && mode == FriendsRequestsMode.Incoming) RefreshIfShown();
    }

    private void OnIncomingRemoved(int k)
    {
        if (Data?.IncomingRemoved(k) == true && mode == FriendsRequestsMode.Incoming) RefreshIfShown();
    }

    private void OnOutgoingRemoved(int k)
    {
        if (Data?.OutgoingRemoved(k) == true && mode == FriendsRequestsMode.Outgoing) RefreshIfShown();
    }

    private void RefreshIfShown()
    {
        if (GameObject.ActiveInHierarchy) Refresh();
    }

    private void Refresh()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (mode == FriendsRequestsMode.Incoming) ShowIncoming();
        else ShowOutgoing();
    }

    public void OnIncomingButton()
    {
        friendsPages.Init(recordsPerPage, ShowIncoming);
        ShowIncoming();
    }

    public void OnOutgoingButton()
    {
        friendsPages.Init(recordsPerPage, ShowOutgoing);
        ShowOutgoing();
    }

    public void ShowIncoming() => Show(FriendsRequestsMode.Incoming);
    public void ShowOutgoing() => Show(FriendsRequestsMode.Outgoing);

    private void Show(FriendsRequestsMode shown)
    {
        var generation = NewPage();
        noIncomingRequest?.SetActive(false);
        noOutgoingRequest?.SetActive(false);
        for (var n = 0; n < recordsPerPage && n < friendsBasePreviews.Count; n++) friendsBasePreviews[n].Clear();
        mode = shown;
        if (Data is not { } data) return;
        var set = shown == FriendsRequestsMode.Incoming ? data.i : data.o;
        var count = set.Count;
        friendsPages.UpdatePagesCount(count);
        if (count == 0)
        {
            (shown == FriendsRequestsMode.Incoming ? noIncomingRequest : noOutgoingRequest)?.SetActive(true);
            return;
        }
        var skip = friendsPages.SkipRecordsCount;
        var ids = set.Keys.Skip(skip).Take(friendsPages.WriteLabel(count)).ToList();
        FillRows(generation, ids, friendsBasePreviews, (row, id) =>
        {
            var k = int.Parse(id, System.Globalization.CultureInfo.InvariantCulture);
            if (shown == FriendsRequestsMode.Incoming) row.SetAcceptRejectAction(() => AcceptFriendRequest(k), () => DeclineIncomingRequest(k));
            else row.SetCancelRequestAction(() => CancelOutgoingRequest(k));
        });
    }

    private static string Id(int k) => k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void CancelOutgoingRequest(int id)
    {
        if (Data is not { } data || !data.o.Remove(id)) return;
        data.b++;
        ShowOutgoing();
        RunOp(ops => ops.CancelRequestAsync(Id(id)));
    }

    public void DeclineIncomingRequest(int id)
    {
        if (Data is not { } data || !data.i.Remove(id)) return;
        data.a++;
        if (GameObject.ActiveInHierarchy && mode == FriendsRequestsMode.Incoming) ShowIncoming();
        RunOp(ops => ops.DeclineRequestAsync(Id(id)));
    }

    public void AcceptFriendRequest(int id)
    {
        if (Data is not { } data) return;
        if (data.c <= 0)
        {
            DebugLog.LogError("maximum_friends_reached");
            Message("friends/maximum_friends_reached", MyId);
            return;
        }
        if (!data.i.Remove(id)) return;
        data.a++;
        if (GameObject.ActiveInHierarchy && mode == FriendsRequestsMode.Incoming) ShowIncoming();
        RunOp(ops => ops.AcceptRequestAsync(Id(id)), result =>
        {
            switch (result.Result)
            {
                case FriendResults.Accepted:
                    // The crossing request of mine, if any, leaves through the outgoing listener. The friends
                    // listener will find the new friend already there, so a list shown meanwhile is redrawn here.
                    if (data.FriendAdded(id))
                    {
                        friends?.RequestFriendsStatus(null);
                        if (friends?.LobbyUI?.friendsListPanel is { GameObject.ActiveInHierarchy: true } list) list.Show();
                    }
                    break;
                case FriendResults.FriendsFull:
                    Message("friends/maximum_friends_reached", Id(id));
                    break;
                case FriendResults.OwnFriendsFull:
                    Message("friends/maximum_friends_reached", MyId);
                    break;
            }
        });
    }
}
