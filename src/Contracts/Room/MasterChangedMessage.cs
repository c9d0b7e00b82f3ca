namespace Quillmarsh.Contracts.Room;

/// <summary>The master role moved to this player.</summary>
public readonly record struct MasterChangedMessage(int Actor)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.MasterChanged);
        w.WriteInt(Actor);
    }

    public static MasterChangedMessage Read(ref PacketReader r)
    {
        var actor = r.ReadInt();
        r.ExpectEnd();
        return new MasterChangedMessage(actor);
    }
}
