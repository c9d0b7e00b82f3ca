using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The room browser's list: as many rows as the list area holds (58 units a row), one page of the filter's
/// rooms at a time, with arrows that wrap; rooms of one place or none are never drawn but still paged.
/// </summary>
public sealed class RoomsListView : Behaviour
{
    public const float RowHeight = 58f;

    public List<RoomInfoUiView> roomViews = [];
    public Text? serverListPageInfo;
    public Button? leftBtn;
    public Button? rightBtn;
    public RectTransform? serversListTab;
    public NetRoomsFilter? filter;

    public int rowsPerPage;
    private RoomListPage? unfilteredPage;
    private RoomListPage? filteredPage;

    public RoomListPage? CurrentPage { get; private set; }

    protected override void Start()
    {
        filter ??= GameObject.GetComponent<NetRoomsFilter>();
        if (filter == null) return;
        var height = serversListTab?.Size.Y ?? 0f;
        rowsPerPage = Math.Clamp((int)height / (int)RowHeight, 0, roomViews.Count);
        for (var i = rowsPerPage; i < roomViews.Count; i++) roomViews[i].HideRow();
        roomViews.RemoveAll(r => !r.GameObject.ActiveSelf);
        unfilteredPage = new RoomListPage(filter, rowsPerPage);
        filteredPage = new RoomListPage(filter, rowsPerPage);
        unfilteredPage.AddListener(UpdateRoomListView);
        filteredPage.AddListener(UpdateRoomListView);
        CurrentPage = unfilteredPage;
        foreach (var row in roomViews) row.HideRow();
        filter.ListUpdated += UpdateRoomListView;
        filter.FilterStateChanged += OnFilterStateChanged;
        leftBtn?.OnClick.AddListener(SwitchRoomPageLeft);
        rightBtn?.OnClick.AddListener(SwitchRoomsPageRight);
        UpdateRoomListView();
    }

    protected override void OnDestroy()
    {
        if (filter == null) return;
        filter.ListUpdated -= UpdateRoomListView;
        filter.FilterStateChanged -= OnFilterStateChanged;
    }

    public void SwitchRoomsPageRight() => CurrentPage?.NextPage();

    public void SwitchRoomPageLeft() => CurrentPage?.PreviousPage();

    public void ResetPages()
    {
        unfilteredPage?.ResetPage();
        filteredPage?.ResetPage();
    }

    public void OnFilterStateChanged(FilterState state)
    {
        if (state == FilterState.None) CurrentPage = unfilteredPage;
        else
        {
            CurrentPage = filteredPage;
            filteredPage?.ResetPage();
        }
    }

    /// <summary>The rooms drawn now, in row order.</summary>
    public IReadOnlyList<RoomInfo> ShownRooms { get; private set; } = [];

    public void UpdateRoomListView()
    {
        if (filter == null || CurrentPage == null) return;
        var rooms = filter.GetRooms();
        var p = CurrentPage.PageIndex;
        var r = rowsPerPage;
        var start = Math.Min(p * r, rooms.Count);
        var slice = new List<RoomInfo>(r);
        for (var i = start; i < Math.Min(start + r, rooms.Count); i++)
            if (rooms[i].MaxPlayers > 1) slice.Add(rooms[i]);
        var k = slice.Count;
        var arrows = r < rooms.Count(room => room.MaxPlayers != 0);
        leftBtn?.GameObject.SetActive(arrows);
        rightBtn?.GameObject.SetActive(arrows);
        ShownRooms = slice;
        if (k == 0)
        {
            if (serverListPageInfo != null) serverListPageInfo.Value = "";
            foreach (var row in roomViews) row.HideRow();
            return;
        }
        if (serverListPageInfo != null)
            serverListPageInfo.Value = (p * r + 1).ToString(CultureInfo.InvariantCulture) + " - " + (p * r + k).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < roomViews.Count; i++)
        {
            if (i < k) roomViews[i].InitRoomInfoData(slice[i]);
            else roomViews[i].HideRow();
        }
    }
}
