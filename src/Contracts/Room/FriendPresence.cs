namespace Quillmarsh.Contracts.Room;

/// <summary>Whether a user is connected and in which room (empty when in none).</summary>
public readonly record struct FriendPresence(string UserId, bool IsOnline, bool IsInRoom, string RoomName)
{
    public void Write(PacketWriter w)
    {
        w.WriteString(UserId);
        w.WriteBool(IsOnline);
        w.WriteBool(IsInRoom);
        w.WriteString(RoomName);
    }

    public static FriendPresence Read(ref PacketReader r) => new(r.ReadString(), r.ReadBool(), r.ReadBool(), r.ReadString());
}
