namespace Quillmarsh.Contracts.Room;

/// <summary>Asks to hand the master role to a player of the room.</summary>
public readonly record struct SetMasterMessage(int Actor)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.SetMaster);
        w.WriteInt(Actor);
    }

    public static SetMasterMessage Read(ref PacketReader r)
    {
        var actor = r.ReadInt();
        r.ExpectEnd();
        return new SetMasterMessage(actor);
    }
}
