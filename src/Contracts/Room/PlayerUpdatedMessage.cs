namespace Quillmarsh.Contracts.Room;

/// <summary>The properties of a player of the room that changed (null values were removed).</summary>
public readonly record struct PlayerUpdatedMessage(int Actor, IReadOnlyDictionary<string, object?> Changed)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.PlayerUpdated);
        w.WriteInt(Actor);
        ValueCodec.WriteProperties(w, Changed);
    }

    public static PlayerUpdatedMessage Read(ref PacketReader r)
    {
        var actor = r.ReadInt();
        var changed = ValueCodec.ReadProperties(ref r);
        r.ExpectEnd();
        return new PlayerUpdatedMessage(actor, changed);
    }
}
