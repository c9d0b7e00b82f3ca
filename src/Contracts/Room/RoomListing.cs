namespace Quillmarsh.Contracts.Room;

/// <summary>One room as the lobby sees it: only its listed properties, and whether it has a password.</summary>
public readonly record struct RoomListing(string Name, byte MaxPlayers, byte PlayerCount, bool HasPassword, bool Removed, IReadOnlyDictionary<string, object?> Properties)
{
    public void Write(PacketWriter w)
    {
        w.WriteString(Name);
        w.WriteByte(MaxPlayers);
        w.WriteByte(PlayerCount);
        w.WriteBool(HasPassword);
        w.WriteBool(Removed);
        ValueCodec.WriteProperties(w, Properties);
    }

    public static RoomListing Read(ref PacketReader r) =>
        new(r.ReadString(), r.ReadByte(), r.ReadByte(), r.ReadBool(), r.ReadBool(), ValueCodec.ReadProperties(ref r));
}
