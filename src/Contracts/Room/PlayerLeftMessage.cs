namespace Quillmarsh.Contracts.Room;

/// <summary>A player left the room.</summary>
public readonly record struct PlayerLeftMessage(int Actor)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.PlayerLeft);
        w.WriteInt(Actor);
    }

    public static PlayerLeftMessage Read(ref PacketReader r)
    {
        var actor = r.ReadInt();
        r.ExpectEnd();
        return new PlayerLeftMessage(actor);
    }
}
