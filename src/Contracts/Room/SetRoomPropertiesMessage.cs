namespace Quillmarsh.Contracts.Room;

/// <summary>The master's change to the room: properties (a null value removes the key) and, when given, open and visible.</summary>
public readonly record struct SetRoomPropertiesMessage(IReadOnlyDictionary<string, object?> Properties, bool? Open = null, bool? Visible = null)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.SetRoomProperties);
        w.WriteByte((byte)((Open.HasValue ? 1 : 0) | (Open == true ? 2 : 0) | (Visible.HasValue ? 4 : 0) | (Visible == true ? 8 : 0)));
        ValueCodec.WriteProperties(w, Properties);
    }

    public static SetRoomPropertiesMessage Read(ref PacketReader r)
    {
        var flags = r.ReadByte();
        var properties = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        bool? open = (flags & 1) != 0 ? (flags & 2) != 0 : null;
        bool? visible = (flags & 4) != 0 ? (flags & 8) != 0 : null;
        return new SetRoomPropertiesMessage(properties, open, visible);
    }
}
