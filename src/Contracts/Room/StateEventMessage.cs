namespace Quillmarsh.Contracts.Room;

/// <summary>An owner's sample of a moving object, stamped with the server's time.</summary>
public readonly record struct StateEventMessage(int ViewId, double ServerTime, MotionSample Sample)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.StateEvent);
        w.WriteInt(ViewId);
        w.WriteDouble(ServerTime);
        w.WriteVector3(Sample.Position);
        w.WriteQuaternion(Sample.Rotation);
        w.WriteBool(Sample.Teleport);
    }

    public static StateEventMessage Read(ref PacketReader r)
    {
        var viewId = r.ReadInt();
        var time = r.ReadDouble();
        var sample = new MotionSample(r.ReadVector3(), r.ReadQuaternion(), r.ReadBool());
        r.ExpectEnd();
        return new StateEventMessage(viewId, time, sample);
    }
}
