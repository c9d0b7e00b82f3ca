/*
 * Checks the parts of the friends feature that need no cloud: the record of counters and id sets,
 * the pager, the lookup of an online state and the number of rows that fit the view. The record is
 * tested through its text form, its add and remove methods and its copy constructor. Tests that
 * build UI objects first enter the runtime of a headless host.
 */
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Social.Friends;

public sealed class FriendsRecordTests
{
    [Fact]
    public void A_fresh_record_has_twenty_slots_of_each_kind_and_empty_sets()
    {
        Assert.Equal("{\"a\":20,\"b\":20,\"c\":20,\"i\":{},\"o\":{},\"f\":{}}", new FriendsListData().ToString());
    }

    /// <summary>
    /// A counter missing from the text loads as 0, not as the 20 of a fresh record, and a set that
    /// is null or missing loads empty.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":3,\"b\":4,\"c\":5}", 3, 4, 5, "", "")]
    [InlineData("{\"a\":19,\"b\":20,\"c\":20,\"i\":null,\"o\":{\"12\":0}}", 19, 20, 20, "", "12")]
    [InlineData("{\"b\":2,\"i\":{\"7\":5,\"9\":0},\"f\":{}}", 0, 2, 0, "7,9", "")]
    public void The_cloud_text_loads_counters_and_sets(string json, int a, int b, int c, string incoming, string outgoing)
    {
        var d = new FriendsListData(json);
        Assert.Equal((a, b, c), (d.a, d.b, d.c));
        Assert.Equal(incoming, string.Join(",", d.i.Keys));
        Assert.Equal(outgoing, string.Join(",", d.o.Keys));
        // Only the keys of a set matter: the text "7":5 loads with the value 0.
        Assert.All(d.i.Values, v => Assert.Equal(0, v));
        // Writing a loaded record and loading it again must give the same text, whatever was
        // missing at first.
        Assert.Equal(d.ToString(), new FriendsListData(d.ToString()).ToString());
    }

    /// <summary>
    /// One bad key fails the whole load; the record is not built with the bad entry left out.
    /// </summary>
    [Fact]
    public void A_set_member_that_is_no_id_refuses_the_record()
    {
        Assert.Throws<FormatException>(() => new FriendsListData("{\"a\":1,\"i\":{\"x1\":0}}"));
    }

    [Fact]
    public void Child_events_the_copy_already_reflects_change_nothing_and_a_copy_stands_apart()
    {
        var d = new FriendsListData();
        // The first add takes a slot, 20 to 19. Repeating it returns false and must not take
        // another, and removing the absent 8 must not push the outgoing counter to 21.
        Assert.True(d.IncomingAdded(5));
        Assert.False(d.IncomingAdded(5));
        Assert.Equal(19, d.a);
        Assert.False(d.OutgoingRemoved(8));
        Assert.Equal(20, d.b);
        var copy = new FriendsListData(d);
        // Removing from the copy gives it 20 slots and an empty set while the source keeps 19 and
        // one id, which would fail if the two shared a set.
        Assert.True(copy.IncomingRemoved(5));
        Assert.Equal((19, 1), (d.a, d.i.Count));
        Assert.Equal((20, 0), (copy.a, copy.i.Count));
    }

    /// <summary>
    /// 13 items at 5 a page make pages of 5, 5 and 3, so the last is labelled 11-13. Exactly 5
    /// items fill one page without adding an empty second, and 0 items still count as one page.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, false, "")]
    [InlineData(5, 5, 1, false, "")]
    [InlineData(13, 5, 3, true, "11-13")]
    [InlineData(7, 5, 2, true, "6-7")]
    public void Pages_wrap_and_label_the_last_page(int count, int size, int pages, bool arrows, string lastLabel)
    {
        using var host = new HeadlessHost();
        using (host.Runtime.Enter())
        {
            var canvas = UiBuilder.Canvas("C");
            var p = new FriendsPages
            {
                SwitchPageLeft = UiBuilder.Button(canvas.Transform, "L", "<", UiBuilder.Center, new(10, 10)),
                SwitchPageRight = UiBuilder.Button(canvas.Transform, "R", ">", UiBuilder.Center, new(10, 10)),
                info = UiBuilder.Label(canvas.Transform, "I", "", 10, UiBuilder.Center, new(10, 10)),
            };
            var changed = 0;
            p.Init(size, () => changed++);
            p.UpdatePagesCount(count);
            Assert.Equal(pages, p.pagesCount);
            Assert.Equal(arrows, p.SwitchPageLeft.GameObject.ActiveSelf);
            // With a single page the label only has to be written without throwing; its text is
            // not compared.
            if (count > 0 && pages == 1) p.WriteLabel(count);
            // Going left from page 0 wraps to the last page, 2 when there are three. The callback
            // runs even when the page stays the same, and the count of 1 shows that setting up the
            // pager did not call it.
            p.SwitchPageLeft.OnClick.Invoke();
            Assert.Equal(pages - 1, p.currentPage);
            Assert.Equal(1, changed);
            if (arrows)
            {
                p.WriteLabel(count);
                Assert.Equal(lastLabel, p.info.Value);
                p.SwitchPageRight.OnClick.Invoke();
                Assert.Equal(0, p.currentPage);
            }
        }
    }

    [Theory]
    [InlineData(false, false, FriendOnlineState.Offline)]
    [InlineData(true, false, FriendOnlineState.Online)]
    [InlineData(true, true, FriendOnlineState.Playing)]
    public void The_online_state_comes_from_the_entry_of_that_player(bool online, bool inRoom, FriendOnlineState expected)
    {
        // Player 9 stands first and is playing, so a lookup that took the first entry instead of
        // matching the id would fail. Id 13 is not listed and counts as offline.
        var list = new[] { new FriendStatus("9", true, true, "x"), new FriendStatus("12", online, inRoom, "") };
        Assert.Equal(expected, Quillmarsh.Game.Social.Friends.GetPlayerOnlineState("12", list));
        Assert.Equal(FriendOnlineState.Offline, Quillmarsh.Game.Social.Friends.GetPlayerOnlineState("13", list));
    }

    [Fact]
    public void A_viewport_500_high_with_rows_120_high_shows_four()
    {
        using var host = new HeadlessHost();
        using (host.Runtime.Enter())
        {
            var canvas = UiBuilder.Canvas("C");
            var view = UiBuilder.Panel(canvas.Transform, "View", Engine.Core.Color.Gray, UiBuilder.Center, new(800, 500));
            // The tab is given only the view panel, so the row height has to come from this child:
            // 500 / 120 is 4.17, and only whole rows count.
            UiBuilder.Panel(view.Transform, "Row", Engine.Core.Color.Gray, UiBuilder.Center, new(800, 120));
            var tab = new Engine.Core.GameObject("Tab").AddComponent<FriendsList>();
            tab.friendListViewPanel = view;
            tab.CalculateRecordsPerPage();
            Assert.Equal(4, tab.recordsPerPage);
        }
    }
}
