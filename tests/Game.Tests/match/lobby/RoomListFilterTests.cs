/*
 * Checks how the lobby's room list is cached, filtered and shown. Each test builds its own
 * RoomBrowserFixture, publishes rooms through List, changes a control of the filter inside Do,
 * then reads the result at two levels: the rooms GetRooms returns and, in most tests, the titles
 * drawn on the rows. State carries one flag for the drop-downs and one for the search box, and the
 * two combine. List works as an update to the cache rather than a replacement of it, which the
 * removal test relies on.
 */
using Quillmarsh.Game.Match;
using static Quillmarsh.Game.Tests.Match.RoomBrowserFixture;

namespace Quillmarsh.Game.Tests.Match;

public class RoomListFilterTests
{
    /// <summary>
    /// Place counts go up in twos from 4, so index 3 gives 2 * 3 + 2 = 8. The twelve-place room is
    /// there to show that a choice is an exact match, not a minimum.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    [InlineData(3, 8)]
    [InlineData(4, 10)]
    public void The_player_drop_down_keeps_only_rooms_of_exactly_that_many_places(int index, int places)
    {
        using var f = new RoomBrowserFixture();
        f.List(Room("four", 4), Room("six", 6), Room("eight", 8), Room("ten", 10), Room("twelve", 12));

        f.Do(() => f.Filter.playerDropdown!.Value = index);

        Assert.Equal(FilterState.Filters, f.Filter.State);
        var kept = Assert.Single(f.Filter.GetRooms());
        Assert.Equal(places, kept.MaxPlayers);
        Assert.Equal(new[] { kept.Name }, f.ShownTitles);
    }

    /// <summary>
    /// Index 0 means any, so a chosen index stands for the enumeration value one below it. Map
    /// index 2 keeps map 1 (a and b), mode index 4 keeps mode 3 (a and c), and both together leave
    /// only a.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(2, 0, 2)] // Factory
    [InlineData(0, 4, 2)] // KnifeMode
    [InlineData(2, 4, 1)]
    public void Map_and_mode_drop_downs_follow_the_enumerations_after_any(int mapIndex, int modeIndex, int count)
    {
        using var f = new RoomBrowserFixture();
        f.List(Room("a", map: 1, mode: 3), Room("b", map: 1, mode: 0), Room("c", map: 2, mode: 3), Room("d", map: 0, mode: 0), Room("e", map: 5, mode: 1));

        f.Do(() =>
        {
            f.Filter.mapDropdown!.Value = mapIndex;
            f.Filter.modeDropdown!.Value = modeIndex;
        });

        Assert.Equal(count, f.Filter.GetRooms().Count);
    }

    /// <summary>
    /// The typed text may sit anywhere in the name: "uSt" starts at the second letter of Dust and
    /// still matches.
    /// </summary>
    [Theory]
    [InlineData("dust")]
    [InlineData("DUST")]
    [InlineData("uSt")]
    public void The_search_matches_names_in_any_case(string typed)
    {
        using var f = new RoomBrowserFixture();
        f.List(Room("Dust Arena"), Room("SERVER#DUST2"), Room("Factory"));

        f.Do(() => f.Filter.inputField!.Text = typed);

        Assert.Equal(FilterState.Search, f.Filter.State);
        Assert.Equal(new[] { "Dust Arena", "SERVER#DUST2" }, f.Filter.GetRooms().Select(r => r.Name));
        Assert.Equal(new[] { "Dust Arena", "SERVER#DUST2" }, f.ShownTitles);
    }

    [Fact]
    public void Search_and_drop_downs_together_narrow_by_both_and_clearing_both_returns_everything()
    {
        using var f = new RoomBrowserFixture();
        f.List(Room("pro 4", 4), Room("pro 10", 10), Room("casual 4", 4));

        f.Do(() =>
        {
            f.Filter.playerDropdown!.Value = 1;
            f.Filter.inputField!.Text = "PRO";
        });
        Assert.Equal(FilterState.Filters | FilterState.Search, f.Filter.State);
        // "pro 10" passes only the search and "casual 4" only the drop-down, so either filter
        // working alone would leave two rooms here.
        Assert.Equal(new[] { "pro 4" }, f.Filter.GetRooms().Select(r => r.Name));

        f.Do(() => f.Filter.playerDropdown!.Value = 0);
        Assert.Equal(FilterState.Search, f.Filter.State);
        f.Do(() => f.Filter.inputField!.Text = "");
        Assert.Equal(FilterState.None, f.Filter.State);
        // With no filter set, GetRooms hands back the cached list itself, not a copy, so a caller
        // that changes the result changes the cache.
        Assert.Same(f.Filter.CachedRooms, f.Filter.GetRooms());
        Assert.Equal(3, f.ShownTitles.Length);
    }

    [Fact]
    public void A_room_removed_and_listed_again_is_cached_once_at_the_end()
    {
        using var f = new RoomBrowserFixture();
        f.List(Room("one"), Room("two"), Room("three"));

        f.List(Room("two", removed: true));
        Assert.Equal(new[] { "one", "three" }, f.Filter.CachedRooms.Select(r => r.Name));
        // A room already cached is updated in its place, while an unknown one goes to the end.
        // "one" therefore stays first with its new player count, "two" comes back behind "three",
        // and "three" survives although this update does not mention it.
        f.List(Room("two", players: 3), Room("one", players: 2));

        Assert.Equal(new[] { "one", "three", "two" }, f.Filter.CachedRooms.Select(r => r.Name));
        Assert.Equal(2, f.Filter.CachedRooms[0].PlayerCount);
        Assert.Equal(new[] { "one", "three", "two" }, f.ShownTitles);
    }

    [Fact]
    public void Clearing_the_cache_empties_the_list_and_puts_the_pages_back_to_the_first()
    {
        using var f = new RoomBrowserFixture();
        f.List(Enumerable.Range(0, 12).Select(i => Room("r" + i)).ToArray());
        // Leaves the first page on purpose: from index 0 the reset below could not be seen.
        f.Do(() => f.View.SwitchRoomsPageRight());
        Assert.Equal("6 - 10", f.PageText);

        f.Do(f.Filter.ClearCache);

        Assert.Empty(f.Filter.CachedRooms);
        Assert.Equal(0, f.View.CurrentPage!.PageIndex);
        Assert.Equal("", f.PageText);
        Assert.Empty(f.ShownTitles);
    }

    [Fact]
    public void A_room_title_is_shown_as_written_never_read_as_markup()
    {
        using var f = new RoomBrowserFixture();
        f.List(Room("<color=#ff0000>ADMIN</color> room"));

        // Only the angle brackets and the slash are dropped; the equals sign, the hash and the
        // words of the tag stay as plain text.
        Assert.Equal(new[] { "color=#ff0000ADMINcolor room" }, f.ShownTitles);
    }
}
