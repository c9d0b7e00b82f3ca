using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quillmarsh.Contracts.Room;

/// <summary>Reads what <see cref="PacketWriter"/> wrote; any overrun or bad length throws <see cref="MalformedPacketException"/>.</summary>
public ref struct PacketReader(ReadOnlySpan<byte> data)
{
    // The default decoder replaces bad bytes; this one throws, so bad text is a bad packet like any other.
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly ReadOnlySpan<byte> data = data;
    private int position;

    public readonly int Position => position;
    public readonly int Remaining => data.Length - position;
    public readonly bool AtEnd => position == data.Length;

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > data.Length - position) throw new MalformedPacketException("message is truncated");
        var span = data.Slice(position, count);
        position += count;
        return span;
    }

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        _ => throw new MalformedPacketException("bad bool"),
    };

    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat()
    {
        var value = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        if (!float.IsFinite(value)) throw new MalformedPacketException("number is not finite");
        return value;
    }

    public double ReadDouble()
    {
        var value = BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
        if (!double.IsFinite(value)) throw new MalformedPacketException("number is not finite");
        return value;
    }

    public string ReadString()
    {
        int count = ReadUShort();
        if (count > NetProtocol.MaxStringBytes) throw new MalformedPacketException("text too long");
        try { return StrictUtf8.GetString(Take(count)); }
        catch (ArgumentException) { throw new MalformedPacketException("text is not UTF-8"); }
    }

    /// <summary>A text with a tighter limit (names, keys), so a single field cannot be used to bloat server state.</summary>
    public string ReadString(int maxChars)
    {
        var s = ReadString();
        if (s.Length > maxChars) throw new MalformedPacketException("text too long");
        return s;
    }

    public byte[] ReadBytes()
    {
        var count = ReadInt();
        return Take(count).ToArray();
    }

    public ReadOnlySpan<byte> ReadRaw(int count) => Take(count);

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());
    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public void ExpectEnd()
    {
        if (!AtEnd) throw new MalformedPacketException("trailing bytes");
    }
}
