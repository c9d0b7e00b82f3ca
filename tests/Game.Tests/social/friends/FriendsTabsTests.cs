/*
 * Follows the friends window through its three tabs and checks the cross-fade between them by each
 * tab's CanvasGroup and active flag. The test moves from list to search to requests, and each step
 * starts from the finished fade of the one before, so the order matters.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Friends;

public sealed class FriendsTabsTests
{
    private static float Alpha(FriendsPlayer p, Component tab) => p.In(() => tab.GameObject.GetComponent<CanvasGroup>()!.Alpha);

    [Fact]
    public async Task A_new_tab_fades_in_while_the_old_one_fades_out_and_is_put_away_and_the_current_tab_replays_nothing()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var a = FriendsPlayer.Start(cloud, "Ann");
        a.Open();
        FriendsSystemBase list = a.List, search = a.Search, requests = a.Requests;
        a.StepUntil(() => Alpha(a, list) >= 1f, "the friends list faded in");
        Assert.False(search.GameObject.ActiveSelf || requests.GameObject.ActiveSelf);

        a.Press("SearchTabButton");
        Assert.Equal(1, a.Bar.CurrentTab);
        Assert.True(search.GameObject.ActiveSelf);
        Assert.Equal(0f, Alpha(a, search));
        // One frame is enough to stop the old tab taking clicks, while its alpha is still partway
        // and its object active.
        a.Do(() => a.Host.Step());
        Assert.False(a.In(() => list.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts));
        Assert.True(list.GameObject.ActiveSelf, "the old tab is still fading out");
        Assert.InRange(Alpha(a, list), 0.01f, 0.99f);
        a.StepUntil(() => !list.GameObject.ActiveSelf && Alpha(a, search) >= 1f, "the list put away and the search shown");
        Assert.True(a.In(() => search.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts));

        // A replayed fade would start again from 0, so an alpha still at 1 shows the second press
        // did nothing.
        a.Press("SearchTabButton");
        Assert.Equal(1f, Alpha(a, search));

        // Set to Outgoing beforehand so that finding Incoming afterwards proves that opening the
        // tab resets the mode.
        a.Do(() => a.Requests.mode = FriendsRequestsMode.Outgoing);
        a.Press("RequestsTabButton");
        a.StepUntil(() => !search.GameObject.ActiveSelf && Alpha(a, requests) >= 1f, "the requests shown");
        Assert.Equal(FriendsRequestsMode.Incoming, a.Requests.mode);
    }
}
