namespace Quillmarsh.Contracts.Room;

/// <summary>Leaves the current room, or gives up a join still on its way.</summary>
public readonly record struct LeaveRoomMessage
{
    public void Write(PacketWriter w) => w.Begin(MessageType.LeaveRoom);

    public static LeaveRoomMessage Read(ref PacketReader r)
    {
        r.ExpectEnd();
        return new LeaveRoomMessage();
    }
}
