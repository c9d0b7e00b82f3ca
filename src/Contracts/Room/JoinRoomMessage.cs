namespace Quillmarsh.Contracts.Room;

/// <summary>Joins a room by name; the password is empty for rooms without one.</summary>
public readonly record struct JoinRoomMessage(string Name, string? Password)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.JoinRoom);
        w.WriteString(Name);
        w.WriteString(Password);
    }

    public static JoinRoomMessage Read(ref PacketReader r)
    {
        var name = r.ReadString(NetProtocol.MaxNameChars);
        var password = r.ReadString(NetProtocol.MaxNameChars);
        r.ExpectEnd();
        return new JoinRoomMessage(name, password);
    }
}
