namespace Quillmarsh.Contracts.Room;

/// <summary>The client's clock sample; the server answers with a <see cref="PongMessage"/>.</summary>
public readonly record struct PingMessage(double ClientTime)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.Ping);
        w.WriteDouble(ClientTime);
    }

    public static PingMessage Read(ref PacketReader r)
    {
        var clientTime = r.ReadDouble();
        r.ExpectEnd();
        return new PingMessage(clientTime);
    }
}
