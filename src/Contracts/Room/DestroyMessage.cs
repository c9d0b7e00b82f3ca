namespace Quillmarsh.Contracts.Room;

/// <summary>Destroys a networked object for the room.</summary>
public readonly record struct DestroyMessage(int ViewId)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.Destroy);
        w.WriteInt(ViewId);
    }

    public static DestroyMessage Read(ref PacketReader r)
    {
        var viewId = r.ReadInt();
        r.ExpectEnd();
        return new DestroyMessage(viewId);
    }
}
