using System.Numerics;

namespace Quillmarsh.Contracts.Room;

/// <summary>Creates a networked object under an id from the sender's own block.</summary>
public readonly record struct InstantiateMessage(int ViewId, string Prefab, Vector3 Position, Quaternion Rotation, byte Group, object?[] Data)
{
    public const int MaxPrefabChars = 128;

    public void Write(PacketWriter w)
    {
        w.Begin(MessageType.Instantiate);
        w.WriteInt(ViewId);
        w.WriteString(Prefab);
        w.WriteVector3(Position);
        w.WriteQuaternion(Rotation);
        w.WriteByte(Group);
        ValueCodec.WriteArgs(w, Data);
    }

    public static InstantiateMessage Read(ref PacketReader r)
    {
        var viewId = r.ReadInt();
        var prefab = r.ReadString(MaxPrefabChars);
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        var group = r.ReadByte();
        var data = ValueCodec.ReadArgs(ref r);
        r.ExpectEnd();
        return new InstantiateMessage(viewId, prefab, position, rotation, group, data);
    }
}
