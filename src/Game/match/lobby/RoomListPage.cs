namespace Quillmarsh.Game.Match;

/// <summary>A page counter over the filter's rooms: the index stays within the pages, and wraps at both ends.</summary>
public sealed class RoomListPage(NetRoomsFilter netRoomsFilter, int maxRoomsCountOnPage)
{
    private readonly NetRoomsFilter _netRoomsFilter = netRoomsFilter;
    private readonly int _maxRoomsCountOnPage = maxRoomsCountOnPage;
    private int _pageIndex;

    /// <summary>Raised after every assignment of the index, also to the same value.</summary>
    public event Action? OnIndexChanged;

    public int PageIndex
    {
        get => _pageIndex;
        set
        {
            var pages = PagesCount;
            _pageIndex = Math.Max(0, Math.Clamp(value, 0, Math.Max(0, pages - 1)));
            OnIndexChanged?.Invoke();
        }
    }

    public int PagesCount => _maxRoomsCountOnPage <= 0 ? 0 : (_netRoomsFilter.GetRooms().Count + _maxRoomsCountOnPage - 1) / _maxRoomsCountOnPage;

    public void NextPage() => PageIndex = _pageIndex >= PagesCount - 1 ? 0 : _pageIndex + 1;

    // The setter clamps the largest index to the last page.
    public void PreviousPage() => PageIndex = _pageIndex == 0 ? int.MaxValue : _pageIndex - 1;

    public void FirstPage() => PageIndex = 0;

    public void ResetPage() => PageIndex = 0;

    public void AddListener(Action listener) => OnIndexChanged += listener;
}
