namespace Quillmarsh.Contracts.Room;

/// <summary>A networked object is gone.</summary>
public readonly record struct DestroyEventMessage(int ViewId)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.DestroyEvent);
        w.WriteInt(ViewId);
    }

    public static DestroyEventMessage Read(ref PacketReader r)
    {
        var viewId = r.ReadInt();
        r.ExpectEnd();
        return new DestroyEventMessage(viewId);
    }
}
