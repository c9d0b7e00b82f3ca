namespace Quillmarsh.Contracts.Room;

/// <summary>A remote call on a view, for the given target (or one actor when the target is <see cref="RpcTarget.Player"/>).</summary>
public readonly record struct RpcMessage(int ViewId, string Call, RpcTarget Target, int TargetActor, object?[] Args)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.Rpc);
        w.WriteInt(ViewId);
        w.WriteString(Call);
        w.WriteByte((byte)Target);
        w.WriteInt(TargetActor);
        ValueCodec.WriteArgs(w, Args);
    }

    public static RpcMessage Read(ref PacketReader r)
    {
        var viewId = r.ReadInt();
        var call = r.ReadString(NetProtocol.MaxNameChars);
        var target = (RpcTarget)r.ReadByte();
        var actor = r.ReadInt();
        var args = ValueCodec.ReadArgs(ref r);
        r.ExpectEnd();
        return new RpcMessage(viewId, call, target, actor, args);
    }
}
