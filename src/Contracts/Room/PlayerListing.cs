namespace Quillmarsh.Contracts.Room;

/// <summary>A player of a room as the others see them; the user id is empty when the room does not publish it.</summary>
public readonly record struct PlayerListing(int Actor, string UserId, string NickName, IReadOnlyDictionary<string, object?> Properties)
{
    public void Write(PacketWriter w)
    {
        w.WriteInt(Actor);
        w.WriteString(UserId);
        w.WriteString(NickName);
        ValueCodec.WriteProperties(w, Properties);
    }

    public static PlayerListing Read(ref PacketReader r) =>
        new(r.ReadInt(), r.ReadString(), r.ReadString(), ValueCodec.ReadProperties(ref r));
}
