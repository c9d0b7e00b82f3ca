using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social;

/// <summary>
/// The friends window's tab bar, on the window's panel: it switches the three tabs, and the window's
/// listeners live exactly while the panel is open.
/// </summary>
public sealed class FriendsLobbyUI : Behaviour
{
    public Friends? friends;
    public Button? friendsButton;
    public Button? friendsSearch;
    public Button? friendsRequests;
    public FriendsList? friendsListPanel;
    public FriendsSearchSystem? friendsSearchPanel;
    public FriendsRequests? friendsRequstsPanel;

    public const string FriendsOpen = "friends_open";
    public const string FindFriendOpen = "findfriend_open";
    public const string RequestOpen = "request_open";
    private static readonly string[] TabTweens = [FriendsOpen, FindFriendOpen, RequestOpen];

    public int CurrentTab { get; private set; } = -1;

    private bool started;

    protected override void Start()
    {
        foreach (var tab in Tabs) tab.SubscribeToDataLoaded();
        friendsButton?.OnClick.AddListener(() => SelectTab(0));
        friendsSearch?.OnClick.AddListener(() => SelectTab(1));
        friendsRequests?.OnClick.AddListener(() => SelectTab(2));
        friendsRequstsPanel?.Init();
        friendsListPanel?.Init();
        started = true;
        Opened();
        Tweens.PlayBackwards(FindFriendOpen);
        Tweens.PlayBackwards(RequestOpen);
        Tweens.Restart(FriendsOpen);
        SelectTab(0);
    }

    private FriendsSystemBase? TabPanel(int n) => n switch
    {
        0 => friendsListPanel,
        1 => friendsSearchPanel,
        2 => friendsRequstsPanel,
        _ => null,
    };

    private IEnumerable<FriendsSystemBase> Tabs =>
        new FriendsSystemBase?[] { friendsListPanel, friendsSearchPanel, friendsRequstsPanel }.OfType<FriendsSystemBase>();

    protected override void OnEnable()
    {
        if (started) Opened();
    }

    /// <summary>On each opening the record is read afresh (what changed while closed is not missed), then the tabs listen again.</summary>
    private void Opened()
    {
        friendsListPanel?.ListenToStatus(true);
        friendsSearchPanel?.ListenToStatus(true);
        if (friends?.FriendsData != null) friends.LoadFriendsData();
    }

    protected override void OnDisable()
    {
        friendsListPanel?.StopListening();
        friendsRequstsPanel?.StopListening();
        friendsListPanel?.ListenToStatus(false);
        friendsSearchPanel?.ListenToStatus(false);
    }

    protected override void OnDestroy()
    {
        foreach (var tab in Tabs) tab.UnsubscribeFromDataLoaded();
    }

    public void SelectTab(int n)
    {
        if (n == CurrentTab) return;
        if (CurrentTab >= 0) Tweens.PlayBackwards(TabTweens[CurrentTab]);
        CurrentTab = n;
        TabPanel(n)?.GameObject.SetActive(true);
        Tweens.Restart(TabTweens[n]);
        switch (n)
        {
            case 0:
                friendsListPanel?.Show();
                break;
            case 1:
                friendsSearchPanel?.PrepareTab();
                break;
            case 2:
                friendsRequstsPanel?.incomingRequetsButton?.OnClick.Invoke();
                break;
        }
    }
}
