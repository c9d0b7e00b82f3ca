using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Match;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Friends;

/// <summary>The friends list over the real room server: online state from the service's answers, and joining a friend's room.</summary>
public sealed class FriendRoomTests
{
    private static void BeFriends(FriendsPlayer x, FriendsPlayer y)
    {
        FriendStateMachineTests.Send(x, y);
        FriendsPlayer.StepAll([x, y], () => y.Data.i.ContainsKey(x.IdNumber), "the request heard");
        FriendStateMachineTests.Answer(y, x, "IncomingButton", "Accept");
        FriendsPlayer.StepAll([x, y], () => x.Data.f.ContainsKey(y.IdNumber) && y.Data.f.ContainsKey(x.IdNumber), "the friendship on both sides");
    }

    private static void Refresh(FriendsPlayer p) => p.Press("UpdateStateButton");

    [Fact]
    public async Task Online_state_follows_the_friend_and_joining_asks_the_password_and_skips_the_range()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var rooms = new LoopbackRooms();
        using var a = FriendsPlayer.Start(cloud, "Ann", rooms);
        using var b = FriendsPlayer.Start(cloud, "Ben", rooms);
        using var c = FriendsPlayer.Start(cloud, "Cat", rooms);
        var all = new[] { a, b, c };
        foreach (var p in all) p.Open();
        BeFriends(b, a);
        BeFriends(c, a);
        // The service tells only players who count the asker among their friends: both sides ask.
        foreach (var p in all) Refresh(p);
        a.Press("FriendsTabButton");
        var benRow = a.Row(a.List, b);
        FriendsPlayer.StepAll(all, () => benRow.state!.Value == "<color=#00FF00>Online</color>", "Ben shown online");

        // Cat at her range: Ann is told so and stays in the lobby.
        c.Do(() => c.Lobby!.LaunchShootingRange());
        FriendsPlayer.StepAll(all, () => c.Client!.InRoom, "Cat at the range");
        var catRow = a.Row(a.List, c);
        Refresh(a);
        FriendsPlayer.StepAll(all, () => catRow.OnlineState == FriendOnlineState.Playing, "Cat shown playing");
        a.Do(() => catRow.ClickEvent!.Invoke());
        var messages = a.Messages.Count;
        a.Press("JoinButton");
        Assert.Equal("Your friend is at the shooting range", a.Messages.Skip(messages).Single());
        Assert.False(Drive.Ever(a.Host, () => a.Client!.InRoom, 2), "Ann joined the range");

        b.Do(() => b.Lobby!.CreateRoom("Locked", GameMap.Factory, GameMode.TeamDeathmatch, 4, "pw"));
        FriendsPlayer.StepAll(all, () => b.Client!.InRoom && a.Lobby!.roomsFilter!.CachedRooms.Any(r => r.Name == "Locked"), "Ben's locked room listed");
        Refresh(a);
        FriendsPlayer.StepAll(all, () => benRow.OnlineState == FriendOnlineState.Playing, "Ben shown playing");
        Assert.Equal("<color=#00FF00>Playing</color>", benRow.state!.Value);

        a.Do(() => benRow.ClickEvent!.Invoke());
        Assert.True(a.List.submenuThreeBtns.IsOpen);
        a.Press("JoinButton");
        var prompt = a.In(() => a.Find<RoomPasswordInput>("RoomPasswordInput"));
        Assert.True(prompt.IsShown);
        Assert.True(a.In(() => prompt.window!.Transform.SiblingIndex > a.Friends.friendsPanel!.Transform.SiblingIndex), "the prompt is under the friends window");
        Assert.False(a.Client!.InRoom);
        a.Do(() => a.Find<InputField>("PromptPasswordInput").Text = "nope");
        a.Press("OkButton");
        FriendsPlayer.StepAll(all, () => prompt.IsShown && prompt.IsIncorrectShown, "the wrong password refused by the server");
        a.Do(() => a.Find<InputField>("PromptPasswordInput").Text = "pw");
        a.Press("OkButton");
        FriendsPlayer.StepAll(all, () => a.Client.InRoom && a.Client.CurrentRoom!.Name == "Locked", "Ann in Ben's room");
    }

    [Fact]
    public async Task New_friends_see_each_other_online_without_asking_again()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var rooms = new LoopbackRooms();
        using var a = FriendsPlayer.Start(cloud, "Ann", rooms);
        using var b = FriendsPlayer.Start(cloud, "Ben", rooms);
        a.Open();
        b.Open();
        BeFriends(b, a);
        a.Press("FriendsTabButton");
        b.Press("FriendsTabButton");

        FriendsPlayer.StepAll([a, b], () => a.Row(a.List, b).OnlineState == FriendOnlineState.Online && b.Row(b.List, a).OnlineState == FriendOnlineState.Online,
            "both shown online");
        Assert.Equal("<color=#00FF00>Online</color>", a.Row(a.List, b).state!.Value);
    }

    [Fact]
    public async Task A_friend_who_never_opens_the_window_still_shows_online()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var rooms = new LoopbackRooms();
        using var a = FriendsPlayer.Start(cloud, "Ann", rooms);
        using var b = FriendsPlayer.Start(cloud, "Ben", rooms);
        // Friends from an earlier day: both records hold the other, and Ann's game reads hers as it starts.
        await cloud.SetTrusted("friends-system/" + a.Id, System.Text.Json.Nodes.JsonNode.Parse($"{{\"a\":20,\"b\":20,\"c\":19,\"f\":{{\"{b.Id}\":1}}}}"));
        await cloud.SetTrusted("friends-system/" + b.Id, System.Text.Json.Nodes.JsonNode.Parse($"{{\"a\":20,\"b\":20,\"c\":19,\"f\":{{\"{a.Id}\":1}}}}"));
        a.Do(() => a.Friends.LoadFriendsData());
        a.StepUntil(() => a.Friends.FriendsData!.f.ContainsKey(b.IdNumber), "Ann's record read again");

        b.Do(() => b.Friends.LoadFriendsData());
        b.StepUntil(() => b.Friends.FriendsData!.f.ContainsKey(a.IdNumber), "Ben's record read again");
        b.Open();
        b.Press("FriendsTabButton");
        FriendsPlayer.StepAll([a, b], () => b.Row(b.List, a).OnlineState == FriendOnlineState.Online, "Ann shown online to Ben");
    }

    [Fact]
    public async Task Opening_the_window_before_the_room_service_is_reached_connects_first()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var rooms = new LoopbackRooms();
        using var a = FriendsPlayer.Start(cloud, "Ann", rooms, waitForLobby: false);
        Assert.False(a.Client!.IsConnectedAndReady);
        a.Do(() => a.Find<Quillmarsh.Engine.Ui.Button>("FriendsButton").OnClick.Invoke());
        Assert.False(a.Friends.IsOpen);
        Assert.NotNull(a.Lobby!.PendingLobbyAction);
        a.StepUntil(() => a.Client.InLobby, "the room service's lobby");
        a.StepUntil(() => a.Friends.IsOpen, "the window open once in the lobby");
        Assert.Null(a.Lobby.PendingLobbyAction);
        Assert.False(a.Lobby.lobbyUI!.connectToRegionPanel!.ActiveSelf);
    }
}
