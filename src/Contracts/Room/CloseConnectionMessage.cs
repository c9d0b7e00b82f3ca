namespace Quillmarsh.Contracts.Room;

/// <summary>Asks the server to disconnect another player of the room.</summary>
public readonly record struct CloseConnectionMessage(int Actor)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.CloseConnection);
        w.WriteInt(Actor);
    }

    public static CloseConnectionMessage Read(ref PacketReader r)
    {
        var actor = r.ReadInt();
        r.ExpectEnd();
        return new CloseConnectionMessage(actor);
    }
}
