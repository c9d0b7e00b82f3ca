namespace Quillmarsh.Contracts.Room;

/// <summary>The ping's own time back, with the server's clock when it answered.</summary>
public readonly record struct PongMessage(double ClientTime, double ServerTime)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.Pong);
        w.WriteDouble(ClientTime);
        w.WriteDouble(ServerTime);
    }

    public static PongMessage Read(ref PacketReader r)
    {
        var message = new PongMessage(r.ReadDouble(), r.ReadDouble());
        r.ExpectEnd();
        return message;
    }
}
