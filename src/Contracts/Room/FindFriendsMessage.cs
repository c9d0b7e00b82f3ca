namespace Quillmarsh.Contracts.Room;

/// <summary>Asks which of these users are online and where.</summary>
public readonly record struct FindFriendsMessage(IReadOnlyList<string> UserIds)
{
    public void Write(PacketWriter w)
    {
        if (UserIds.Count > NetProtocol.MaxFriendQuery) throw new ArgumentException($"more than {NetProtocol.MaxFriendQuery} friends asked");
        w.Begin(MessageType.FindFriends);
        w.WriteUShort((ushort)UserIds.Count);
        foreach (var id in UserIds) w.WriteString(id);
    }

    public static FindFriendsMessage Read(ref PacketReader r)
    {
        int count = r.ReadUShort();
        if (count > NetProtocol.MaxFriendQuery) throw new MalformedPacketException("too many friends asked");
        var ids = new List<string>(count);
        for (var i = 0; i < count; i++) ids.Add(r.ReadString(NetProtocol.MaxNameChars));
        r.ExpectEnd();
        return new FindFriendsMessage(ids);
    }
}
