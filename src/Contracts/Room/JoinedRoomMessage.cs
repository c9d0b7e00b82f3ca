namespace Quillmarsh.Contracts.Room;

/// <summary>The sender is in the room: its settings, properties, master and players (the sender among them), and the clock.</summary>
public readonly record struct JoinedRoomMessage(
    int Actor,
    string Name,
    byte MaxPlayers,
    bool IsOpen,
    bool IsVisible,
    bool PublishUserId,
    bool CleanupCacheOnLeave,
    bool HasPassword,
    IReadOnlyDictionary<string, object?> Properties,
    int MasterActor,
    IReadOnlyList<PlayerListing> Players,
    double ServerTime)
{
    public void Write(PacketWriter w)
    {
        if (Players.Count > byte.MaxValue) throw new ArgumentException("too many players in one room");
        w.Begin(MessageType.JoinedRoom);
        w.WriteInt(Actor);
        w.WriteString(Name);
        w.WriteByte(MaxPlayers);
        w.WriteByte((byte)((IsOpen ? 1 : 0) | (IsVisible ? 2 : 0) | (PublishUserId ? 4 : 0) | (CleanupCacheOnLeave ? 8 : 0) | (HasPassword ? 16 : 0)));
        ValueCodec.WriteProperties(w, Properties);
        w.WriteInt(MasterActor);
        w.WriteByte((byte)Players.Count);
        foreach (var p in Players) p.Write(w);
        w.WriteDouble(ServerTime);
    }

    public static JoinedRoomMessage Read(ref PacketReader r)
    {
        var actor = r.ReadInt();
        var name = r.ReadString();
        var maxPlayers = r.ReadByte();
        var flags = r.ReadByte();
        var properties = ValueCodec.ReadProperties(ref r);
        var master = r.ReadInt();
        int count = r.ReadByte();
        var players = new List<PlayerListing>(count);
        for (var i = 0; i < count; i++) players.Add(PlayerListing.Read(ref r));
        var serverTime = r.ReadDouble();
        r.ExpectEnd();
        return new JoinedRoomMessage(actor, name, maxPlayers, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0, (flags & 16) != 0,
            properties, master, players, serverTime);
    }
}
