namespace Quillmarsh.Contracts.Room;

/// <summary>The lobby was entered; its room list follows.</summary>
public readonly record struct LobbyJoinedMessage
{
    public void Write(PacketWriter w) => w.Begin(MessageType.LobbyJoined);

    public static LobbyJoinedMessage Read(ref PacketReader r)
    {
        r.ExpectEnd();
        return new LobbyJoinedMessage();
    }
}
