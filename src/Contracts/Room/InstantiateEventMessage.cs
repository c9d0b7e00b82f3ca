using System.Numerics;

namespace Quillmarsh.Contracts.Room;

/// <summary>A networked object to create, with its owner; replayed as it is to late joiners.</summary>
public readonly record struct InstantiateEventMessage(int Owner, int ViewId, string Prefab, Vector3 Position, Quaternion Rotation, byte Group, double ServerTime, object?[] Data)
{
    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.InstantiateEvent);
        w.WriteInt(Owner);
        w.WriteInt(ViewId);
        w.WriteString(Prefab);
        w.WriteVector3(Position);
        w.WriteQuaternion(Rotation);
        w.WriteByte(Group);
        w.WriteDouble(ServerTime);
        ValueCodec.WriteArgs(w, Data);
    }

    public static InstantiateEventMessage Read(ref PacketReader r)
    {
        var message = new InstantiateEventMessage(r.ReadInt(), r.ReadInt(), r.ReadString(), r.ReadVector3(), r.ReadQuaternion(), r.ReadByte(), r.ReadDouble(), ValueCodec.ReadArgs(ref r));
        r.ExpectEnd();
        return message;
    }
}
