namespace Quillmarsh.Contracts.Room;

/// <summary>Rooms added to, changed in or removed from the lobby's list.</summary>
public readonly record struct RoomListMessage(IReadOnlyList<RoomListing> Rooms)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.RoomList);
        w.WriteUShort((ushort)Rooms.Count);
        foreach (var room in Rooms) room.Write(w);
    }

    public static RoomListMessage Read(ref PacketReader r)
    {
        int count = r.ReadUShort();
        var rooms = new List<RoomListing>(Math.Min(count, r.Remaining));
        for (var i = 0; i < count; i++) rooms.Add(RoomListing.Read(ref r));
        r.ExpectEnd();
        return new RoomListMessage(rooms);
    }
}
