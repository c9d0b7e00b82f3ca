namespace Quillmarsh.Contracts.Room;

/// <summary>A remote call as delivered: the sender is the one the server stamped, the time is the server's.</summary>
public readonly record struct RpcEventMessage(int Sender, int ViewId, string Call, double ServerTime, object?[] Args)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.RpcEvent);
        w.WriteInt(Sender);
        w.WriteInt(ViewId);
        w.WriteString(Call);
        w.WriteDouble(ServerTime);
        ValueCodec.WriteArgs(w, Args);
    }

    public static RpcEventMessage Read(ref PacketReader r)
    {
        var message = new RpcEventMessage(r.ReadInt(), r.ReadInt(), r.ReadString(), r.ReadDouble(), ValueCodec.ReadArgs(ref r));
        r.ExpectEnd();
        return message;
    }
}
