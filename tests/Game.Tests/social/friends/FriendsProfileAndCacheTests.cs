/*
 * Plays two simulated players, Ann and Ben, against a cloud service started anew for each test,
 * and checks what the friends window shows from its cache, what the profile button hands over and
 * what a fruitless search leaves behind. BeFriends takes two players with open windows through
 * request and acceptance, and the friend tests build on its result. Game state is touched only
 * through the players' helpers, which run a delegate or step frames until a condition holds.
 */
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Social.Profile;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Friends;

public sealed class FriendsProfileAndCacheTests
{
    /// <summary>
    /// Here x asks and y accepts. The accept button needs the request to have reached y first, so
    /// the first wait must come before the answer; the second holds until both copies list the
    /// friendship.
    /// </summary>
    private static void BeFriends(FriendsPlayer x, FriendsPlayer y)
    {
        FriendStateMachineTests.Send(x, y);
        FriendsPlayer.StepAll([x, y], () => y.Data.i.ContainsKey(x.IdNumber), "the request heard");
        FriendStateMachineTests.Answer(y, x, "IncomingButton", "Accept");
        FriendsPlayer.StepAll([x, y], () => x.Data.f.ContainsKey(y.IdNumber) && y.Data.f.ContainsKey(x.IdNumber), "the friendship on both sides");
    }

    [Fact]
    public async Task A_friend_cached_in_the_last_two_days_is_shown_in_the_same_frame_without_a_read()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var a = FriendsPlayer.Start(cloud, "Ann");
        using var b = FriendsPlayer.Start(cloud, "Ben");
        a.Open();
        b.Open();
        BeFriends(b, a);
        a.Row(a.List, b);
        // The entry is written only once the avatar has come in, so opening the list earlier would
        // find nothing cached to show.
        a.StepUntil(() => a.In(() => a.Friends.PlayerInfoCache!.TryLoad(b.Id, out _)), "Ben in the info cache once his avatar arrived");
        // A rename the cache has not seen: the row still shows what was cached, so nothing was read.
        b.RenameInCloud("Renamed");
        // Showing the list and reading its row happen inside one delegate with no frame stepped
        // between them, so a name or avatar that had to be fetched would still be missing here.
        var shown = a.In(() =>
        {
            a.List.Show();
            var row = a.List.friendsBasePreviews[0];
            return (row.PlayerId, row.Nickname!.Value, row.AvatarTexture != null);
        });
        Assert.Equal((b.Id, "Ben", true), shown);
    }

    [Fact]
    public async Task The_profile_button_shows_the_friends_card_and_back_brings_the_window_back()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var a = FriendsPlayer.Start(cloud, "Ann");
        using var b = FriendsPlayer.Start(cloud, "Ben");
        a.Open();
        b.Open();
        BeFriends(b, a);
        (PlayerAccountData? Data, string Nick, Action? Back)? shown = null;
        // Subscribed before the click, as the event carries the card's data and the Back action
        // that is invoked later.
        a.Do(() => ProfileEvents.For(a.Host.Runtime).DisplayPlayerStats += (data, _, nick, back) => shown = (data, nick, back));
        var row = a.Row(a.List, b);
        a.Do(() => row.ClickEvent!.Invoke());
        a.Press("ProfileButton");
        a.StepUntil(() => shown != null, "Ben's card");
        Assert.Equal("Ben", shown!.Value.Nick);
        Assert.NotNull(shown.Value.Data);
        Assert.Equal(0f, a.Friends.friendsCanvasGroup!.Alpha);
        // The window is hidden by alpha alone and stays interactable, so Back only has to bring
        // the alpha up to 1 again.
        Assert.True(a.Friends.friendsCanvasGroup.Interactable);
        a.Do(() => shown.Value.Back!());
        Assert.Equal(1f, a.Friends.friendsCanvasGroup.Alpha);
        Assert.False(a.List.submenuTwoBtns.IsOpen);
    }

    /// <summary>
    /// The word "own" stands for Ann's own id, known only at run time: it raises no panel and
    /// empties the field. The other two raise the panel and keep the typed text.
    /// </summary>
    [Theory]
    [InlineData("own", false, "")]
    [InlineData("12a", true, "12a")]
    [InlineData("987654", true, "987654")]
    public async Task A_search_that_finds_nobody_shows_no_row(string typed, bool notFound, string fieldAfter)
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var a = FriendsPlayer.Start(cloud, "Ann");
        a.Open();
        a.Press("SearchTabButton");
        var text = typed == "own" ? a.Id : typed;
        a.Do(() => a.Search.searchInput!.Text = text);
        a.Press("SearchButton");
        if (notFound) a.StepUntil(() => a.Search.playerNotFoundPanel!.ActiveSelf, "the not-found panel");
        else Assert.False(Drive.Ever(a.Host, () => a.Search.playerNotFoundPanel!.ActiveSelf, 0.5));
        Assert.False(a.Search.loadingCircle!.ActiveSelf);
        Assert.Empty(a.Rows(a.Search));
        Assert.Equal(typed == "own" ? "" : fieldAfter, a.Search.searchInput!.Text);
    }
}
