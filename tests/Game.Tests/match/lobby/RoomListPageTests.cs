/*
 * Checks how the room list is cut into pages and how the page text, arrows and rows follow. The
 * fixture's list height and row count decide how many rows fit; with its defaults that is five,
 * the figure the paging tests count on. Tests publish rooms with List, turn pages through the
 * view's left and right switches inside Do, and compare CurrentPage, PageText and ShownTitles.
 * PageIndex counts from zero, while the text shown to the player counts rooms from one.
 */
using static Quillmarsh.Game.Tests.Match.RoomBrowserFixture;

namespace Quillmarsh.Game.Tests.Match;

public class RoomListPageTests
{
    /// <summary>
    /// The division rounds down: 300 / 58 gives 5, 116 / 58 is exactly 2, and 57 is too low for a
    /// single row. 600 / 58 would give 10, but only 4 rows exist.
    /// </summary>
    [Theory]
    [InlineData(300, 8, 5)]
    [InlineData(116, 8, 2)]
    [InlineData(57, 8, 0)]
    [InlineData(600, 4, 4)]
    public void Rows_per_page_are_the_list_height_over_58_at_most_the_rows_there_are(float height, int rows, int perPage)
    {
        using var f = new RoomBrowserFixture(height, rows);
        Assert.Equal(perPage, f.View.rowsPerPage);
        Assert.Equal(perPage, f.View.roomViews.Count);
    }

    /// <summary>
    /// Ten rooms must not produce an empty third page, and eleven must give a last page whose range
    /// starts and ends on the same room.
    /// </summary>
    [Theory]
    [InlineData(11, new[] { "1 - 5", "6 - 10", "11 - 11" })]
    [InlineData(10, new[] { "1 - 5", "6 - 10" })]
    [InlineData(12, new[] { "1 - 5", "6 - 10", "11 - 12" })]
    public void Pages_of_five_wrap_at_both_ends(int rooms, string[] pages)
    {
        using var f = new RoomBrowserFixture();
        f.List(Enumerable.Range(1, rooms).Select(i => Room("room" + i)).ToArray());

        var seen = new List<string> { f.PageText };
        for (var i = 1; i < pages.Length; i++)
        {
            f.Do(() => f.View.SwitchRoomsPageRight());
            seen.Add(f.PageText);
        }
        Assert.Equal(pages, seen);
        Assert.True(f.ArrowsShown);
        var last = pages.Length - 1;
        Assert.Equal(last, f.View.CurrentPage!.PageIndex);
        Assert.Equal("room" + rooms, f.ShownTitles[^1]);

        // One step right from the last page lands on index 0, and one step left from there goes
        // back to the last.
        f.Do(() => f.View.SwitchRoomsPageRight());
        Assert.Equal(0, f.View.CurrentPage.PageIndex);
        Assert.Equal(pages[0], f.PageText);

        f.Do(() => f.View.SwitchRoomPageLeft());
        Assert.Equal(last, f.View.CurrentPage.PageIndex);
        Assert.Equal(pages[last], f.PageText);
    }

    [Fact]
    public void No_rooms_show_no_rows_no_text_no_arrows_and_every_index_is_zero()
    {
        using var f = new RoomBrowserFixture();
        f.List();

        // An index too high, below zero or at the integer limit ends up as 0, since an empty list
        // has no other page to hold.
        foreach (var wanted in new[] { 3, -2, int.MaxValue })
        {
            f.Do(() => f.View.CurrentPage!.PageIndex = wanted);
            Assert.Equal(0, f.View.CurrentPage!.PageIndex);
        }
        f.Do(() => f.View.SwitchRoomPageLeft());
        Assert.Equal(0, f.View.CurrentPage!.PageIndex);
        Assert.Equal("", f.PageText);
        Assert.Empty(f.ShownTitles);
        Assert.False(f.View.leftBtn!.GameObject.ActiveSelf);
        Assert.False(f.View.rightBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_room_of_one_place_is_never_drawn_but_counts_for_the_pages()
    {
        using var f = new RoomBrowserFixture();
        var rooms = Enumerable.Range(1, 6).Select(i => Room("room" + i)).ToList();
        // The solo room becomes the third of seven, so the first page covers room1, room2, solo,
        // room3 and room4 but draws four rows.
        rooms.Insert(2, Room("solo", maxPlayers: 1));
        f.List(rooms.ToArray());

        Assert.Equal(new[] { "room1", "room2", "room3", "room4" }, f.ShownTitles);
        Assert.Equal("1 - 4", f.PageText);
        Assert.Equal(2, f.View.CurrentPage!.PagesCount);
        f.Do(() => f.View.SwitchRoomsPageRight());
        Assert.Equal(new[] { "room5", "room6" }, f.ShownTitles);
        // The range starts at 6 because solo used up a place on the first page. If it were left
        // out of the count, room5 would move up to that page.
        Assert.Equal("6 - 7", f.PageText);
    }

    [Fact]
    public void Five_rooms_on_five_rows_need_no_arrows_and_a_filter_starts_its_own_page_at_the_first()
    {
        using var f = new RoomBrowserFixture();
        // Five rooms of 4 places and ten of 8 make three pages unfiltered, but just one page once
        // the filter keeps the first five.
        f.List(Enumerable.Range(1, 5).Select(i => Room("room" + i, 4)).Concat(Enumerable.Range(6, 10).Select(i => Room("room" + i, 8))).ToArray());
        f.Do(() => f.View.SwitchRoomsPageRight());
        Assert.Equal(1, f.View.CurrentPage!.PageIndex);

        f.Do(() => f.Filter.playerDropdown!.Value = 1);

        Assert.Equal(0, f.View.CurrentPage!.PageIndex);
        Assert.Equal("1 - 5", f.PageText);
        Assert.False(f.ArrowsShown);
        f.Do(() => f.Filter.playerDropdown!.Value = 0);
        // The unfiltered list is back on its second page, so using a filter must not overwrite the
        // position held without one.
        Assert.Equal(1, f.View.CurrentPage!.PageIndex);
    }
}
