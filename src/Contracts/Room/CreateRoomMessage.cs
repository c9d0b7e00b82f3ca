namespace Quillmarsh.Contracts.Room;

/// <summary>Creates a room; an empty name lets the server pick one.</summary>
public readonly record struct CreateRoomMessage(string Name, RoomOptions Options)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.CreateRoom);
        w.WriteString(Name);
        Options.Write(w);
    }

    public static CreateRoomMessage Read(ref PacketReader r)
    {
        var name = r.ReadString(NetProtocol.MaxNameChars);
        var options = RoomOptions.Read(ref r);
        r.ExpectEnd();
        return new CreateRoomMessage(name, options);
    }
}
