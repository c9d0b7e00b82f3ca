namespace Quillmarsh.Contracts.Room;

/// <summary>The owner's sample of a moving object; the only message sent unreliably.</summary>
public readonly record struct StateMessage(int ViewId, MotionSample Sample)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.State);
        w.WriteInt(ViewId);
        w.WriteVector3(Sample.Position);
        w.WriteQuaternion(Sample.Rotation);
        w.WriteBool(Sample.Teleport);
    }

    public static StateMessage Read(ref PacketReader r)
    {
        var viewId = r.ReadInt();
        var sample = new MotionSample(r.ReadVector3(), r.ReadQuaternion(), r.ReadBool());
        r.ExpectEnd();
        return new StateMessage(viewId, sample);
    }
}
