namespace Quillmarsh.Contracts.Room;

/// <summary>Joins the oldest open room whose properties equal these; a max of 0 means any size.</summary>
public readonly record struct JoinRandomRoomMessage(IReadOnlyDictionary<string, object?> ExpectedProperties, byte ExpectedMaxPlayers, string? Password)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.JoinRandomRoom);
        ValueCodec.WriteProperties(w, ExpectedProperties);
        w.WriteByte(ExpectedMaxPlayers);
        w.WriteString(Password);
    }

    public static JoinRandomRoomMessage Read(ref PacketReader r)
    {
        var expected = ValueCodec.ReadProperties(ref r);
        var max = r.ReadByte();
        var password = r.ReadString(NetProtocol.MaxNameChars);
        r.ExpectEnd();
        return new JoinRandomRoomMessage(expected, max, password);
    }
}
