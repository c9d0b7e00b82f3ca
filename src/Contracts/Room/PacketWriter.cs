using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quillmarsh.Contracts.Room;

/// <summary>Little-endian writer into a reusable, growing buffer. Every message of the protocol is written with it.</summary>
public sealed class PacketWriter
{
    private byte[] buffer;
    private int length;

    public PacketWriter(int capacity = 256) => buffer = new byte[capacity];

    public int Length => length;
    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, length);
    public byte[] ToArray() => Span.ToArray();

    public PacketWriter Reset() { length = 0; return this; }

    /// <summary>Starts a message of the given type, clearing what was written before.</summary>
    public PacketWriter Begin(MessageType type) { length = 0; WriteByte((byte)type); return this; }

    private Span<byte> Take(int count)
    {
        if (length + count > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    public void WriteByte(byte value) => Take(1)[0] = value;
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);
    public void WriteShort(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);
    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);
    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    public void WriteLong(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);
    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    public void WriteString(string? value)
    {
        value ??= "";
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > NetProtocol.MaxStringBytes) throw new ArgumentException($"text longer than {NetProtocol.MaxStringBytes} bytes");
        WriteUShort((ushort)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        WriteInt(value.Length);
        value.CopyTo(Take(value.Length));
    }

    /// <summary>Appends bytes as they are, with no length in front.</summary>
    public void WriteRaw(ReadOnlySpan<byte> value) => value.CopyTo(Take(value.Length));

    /// <summary>Overwrites two bytes already written, such as a count known only at the end.</summary>
    public void WriteUShortAt(int offset, ushort value)
    {
        if (offset < 0 || offset + 2 > length) throw new ArgumentOutOfRangeException(nameof(offset));
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(offset, 2), value);
    }

    public void WriteVector3(Vector3 v) { WriteFloat(v.X); WriteFloat(v.Y); WriteFloat(v.Z); }
    public void WriteQuaternion(Quaternion q) { WriteFloat(q.X); WriteFloat(q.Y); WriteFloat(q.Z); WriteFloat(q.W); }
}
