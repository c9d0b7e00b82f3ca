using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Tests;

public class FriendStatusTests
{
    private static FriendPresence Ask(RawPeer peer, params string[] ids)
    {
        var before = peer.Received.Count(m => m[0] == (byte)MessageType.FriendList);
        peer.Send(new FindFriendsMessage(ids).Write);
        peer.WaitFor(MessageType.FriendList, "friend status", before + 1);
        return peer.All(MessageType.FriendList, FriendListMessage.Read).Last().Friends[0];
    }

    [Fact]
    public void A_stranger_learns_nothing_and_a_friend_never_learns_the_name_of_a_hidden_room()
    {
        using var s = new LoopbackServer();
        var victim = s.Connect(1, "Vic");
        victim.Send(new CreateRoomMessage("private-match", new RoomOptions { IsVisible = false }).Write);
        victim.WaitFor(MessageType.JoinedRoom, "hidden room");
        // Vic counts player 2 as a friend by asking about it.
        Ask(victim, "2");

        var stranger = s.Connect(3, "Mallory");
        Assert.Equal(new FriendPresence("1", false, false, ""), Ask(stranger, "1"));

        var friend = s.Connect(2, "Pal");
        Assert.Equal(new FriendPresence("1", true, true, ""), Ask(friend, "1"));
    }

    [Fact]
    public void The_question_that_makes_a_friendship_mutual_tells_the_friend_who_asked_first()
    {
        using var s = new LoopbackServer();
        var first = s.Connect(1, "Ann");
        var second = s.Connect(2, "Bob");
        // Ann asks while Bob does not count her yet: Bob shows as offline to her.
        Assert.Equal(new FriendPresence("2", false, false, ""), Ask(first, "2"));

        Assert.Equal(new FriendPresence("1", true, false, ""), Ask(second, "1"));
        first.WaitFor(MessageType.FriendList, "the pushed answer", 2);
        Assert.Equal(new FriendPresence("2", true, false, ""), first.All(MessageType.FriendList, FriendListMessage.Read).Last().Friends.Single());

        // Asking again with the same friends pushes nothing more.
        Ask(second, "1");
        var stranger = s.Connect(3, "Eve");
        Ask(stranger, "1");
        Ask(first, "2");
        Assert.Equal(3, first.Received.Count(m => m[0] == (byte)MessageType.FriendList));
    }
}
