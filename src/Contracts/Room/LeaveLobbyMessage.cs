namespace Quillmarsh.Contracts.Room;

/// <summary>Stops the lobby's room-list updates.</summary>
public readonly record struct LeaveLobbyMessage
{
    public void Write(PacketWriter w) => w.Begin(MessageType.LeaveLobby);

    public static LeaveLobbyMessage Read(ref PacketReader r)
    {
        r.ExpectEnd();
        return new LeaveLobbyMessage();
    }
}
