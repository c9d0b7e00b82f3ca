namespace Quillmarsh.Contracts.Room;

/// <summary>The room's open and visible flags now, and the properties that changed (null values were removed).</summary>
public readonly record struct RoomUpdatedMessage(bool IsOpen, bool IsVisible, IReadOnlyDictionary<string, object?> Changed)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.RoomUpdated);
        w.WriteByte((byte)((IsOpen ? 1 : 0) | (IsVisible ? 2 : 0)));
        ValueCodec.WriteProperties(w, Changed);
    }

    public static RoomUpdatedMessage Read(ref PacketReader r)
    {
        var flags = r.ReadByte();
        var changed = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        return new RoomUpdatedMessage((flags & 1) != 0, (flags & 2) != 0, changed);
    }
}
