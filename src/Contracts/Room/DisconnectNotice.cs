namespace Quillmarsh.Contracts.Room;

/// <summary>Why the server refused or ended a connection, sent with the transport's disconnect.</summary>
public readonly record struct DisconnectNotice(DisconnectCause Cause, string Message)
{
    public void Write(PacketWriter w)
    {
        w.Reset();
        w.WriteByte((byte)Cause);
        w.WriteString(Message);
    }

    public byte[] ToArray()
    {
        var w = new PacketWriter(64);
        Write(w);
        return w.ToArray();
    }

    public static DisconnectNotice Read(ref PacketReader r) => new((DisconnectCause)r.ReadByte(), r.ReadString());
}
