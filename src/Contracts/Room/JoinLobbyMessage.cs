namespace Quillmarsh.Contracts.Room;

/// <summary>Asks to enter the lobby and receive its room list.</summary>
public readonly record struct JoinLobbyMessage
{
    public void Write(PacketWriter w) => w.Begin(MessageType.JoinLobby);

    public static JoinLobbyMessage Read(ref PacketReader r)
    {
        r.ExpectEnd();
        return new JoinLobbyMessage();
    }
}
