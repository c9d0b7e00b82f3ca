namespace Quillmarsh.Contracts.Room;

/// <summary>The answer to a <see cref="FindFriendsMessage"/>, one entry per user asked, in the same order.</summary>
public readonly record struct FriendListMessage(IReadOnlyList<FriendPresence> Friends)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.FriendList);
        w.WriteUShort((ushort)Friends.Count);
        foreach (var friend in Friends) friend.Write(w);
    }

    public static FriendListMessage Read(ref PacketReader r)
    {
        int count = r.ReadUShort();
        var friends = new List<FriendPresence>(Math.Min(count, r.Remaining));
        for (var i = 0; i < count; i++) friends.Add(FriendPresence.Read(ref r));
        r.ExpectEnd();
        return new FriendListMessage(friends);
    }
}
