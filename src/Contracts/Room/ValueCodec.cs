using System.Numerics;

namespace Quillmarsh.Contracts.Room;

/// <summary>
/// The closed set of value types that remote calls and properties carry, each behind a one-byte tag.
/// Reading yields only these types; a tag outside the set drops the packet.
/// </summary>
public static class ValueCodec
{
    private const byte Null = 0, Bool = 1, Byte = 2, Short = 3, Int = 4, Long = 5, Float = 6, Double = 7,
        String = 8, ByteArray = 9, IntArray = 10, ObjectArray = 11, Vector3Tag = 12, QuaternionTag = 13;

    public static bool IsSupported(object? value, int depth = 0) => value switch
    {
        null or bool or byte or short or int or long or float or double or string or byte[] or int[] or Vector3 or Quaternion => true,
        object?[] items => depth < NetProtocol.MaxValueDepth && items.All(i => IsSupported(i, depth + 1)),
        _ => false,
    };

    public static void Write(PacketWriter w, object? value, int depth = 0)
    {
        switch (value)
        {
            case null: w.WriteByte(Null); break;
            case bool b: w.WriteByte(Bool); w.WriteBool(b); break;
            case byte b: w.WriteByte(Byte); w.WriteByte(b); break;
            case short s: w.WriteByte(Short); w.WriteShort(s); break;
            case int i: w.WriteByte(Int); w.WriteInt(i); break;
            case long l: w.WriteByte(Long); w.WriteLong(l); break;
            case float f: w.WriteByte(Float); w.WriteFloat(f); break;
            case double d: w.WriteByte(Double); w.WriteDouble(d); break;
            case string s: w.WriteByte(String); w.WriteString(s); break;
            case byte[] bytes: w.WriteByte(ByteArray); w.WriteBytes(bytes); break;
            case int[] ints:
                w.WriteByte(IntArray); w.WriteInt(ints.Length);
                foreach (var i in ints) w.WriteInt(i);
                break;
            case Vector3 v: w.WriteByte(Vector3Tag); w.WriteVector3(v); break;
            case Quaternion q: w.WriteByte(QuaternionTag); w.WriteQuaternion(q); break;
            case object?[] items:
                if (depth >= NetProtocol.MaxValueDepth) throw new ArgumentException("arrays nested too deep");
                w.WriteByte(ObjectArray); w.WriteInt(items.Length);
                foreach (var item in items) Write(w, item, depth + 1);
                break;
            default: throw new ArgumentException($"type {value.GetType().Name} cannot be sent");
        }
    }

    public static object? Read(ref PacketReader r, int depth = 0)
    {
        var tag = r.ReadByte();
        switch (tag)
        {
            case Null: return null;
            case Bool: return r.ReadBool();
            case Byte: return r.ReadByte();
            case Short: return r.ReadShort();
            case Int: return r.ReadInt();
            case Long: return r.ReadLong();
            case Float: return r.ReadFloat();
            case Double: return r.ReadDouble();
            case String: return r.ReadString();
            case ByteArray: return r.ReadBytes();
            case IntArray:
            {
                var count = ReadCount(ref r, 4);
                var ints = new int[count];
                for (var i = 0; i < count; i++) ints[i] = r.ReadInt();
                return ints;
            }
            case Vector3Tag: return r.ReadVector3();
            case QuaternionTag: return r.ReadQuaternion();
            case ObjectArray:
            {
                if (depth >= NetProtocol.MaxValueDepth) throw new MalformedPacketException("arrays nested too deep");
                var count = ReadCount(ref r, 1);
                var items = new object?[count];
                for (var i = 0; i < count; i++) items[i] = Read(ref r, depth + 1);
                return items;
            }
            default: throw new MalformedPacketException($"unknown value tag {tag}");
        }
    }

    /// <summary>A count can never exceed what is left to read, which bounds every allocation by the packet's size.</summary>
    private static int ReadCount(ref PacketReader r, int minBytesEach)
    {
        var count = r.ReadInt();
        if (count < 0 || (long)count * minBytesEach > r.Remaining) throw new MalformedPacketException("bad array length");
        return count;
    }

    public static void WriteArgs(PacketWriter w, object?[]? args)
    {
        args ??= [];
        if (args.Length > 255) throw new ArgumentException("too many arguments");
        w.WriteByte((byte)args.Length);
        foreach (var a in args) Write(w, a);
    }

    public static object?[] ReadArgs(ref PacketReader r)
    {
        int count = r.ReadByte();
        var args = new object?[count];
        for (var i = 0; i < count; i++) args[i] = Read(ref r);
        return args;
    }

    public static void WriteProperties(PacketWriter w, IReadOnlyDictionary<string, object?> props)
    {
        if (props.Count > NetProtocol.MaxProperties) throw new ArgumentException($"more than {NetProtocol.MaxProperties} properties");
        w.WriteByte((byte)props.Count);
        foreach (var (key, value) in props)
        {
            if (key.Length > NetProtocol.MaxKeyChars) throw new ArgumentException($"property key longer than {NetProtocol.MaxKeyChars}");
            w.WriteString(key);
            Write(w, value);
        }
    }

    public static Dictionary<string, object?> ReadProperties(ref PacketReader r)
    {
        int count = r.ReadByte();
        if (count > NetProtocol.MaxProperties) throw new MalformedPacketException("too many properties");
        var props = new Dictionary<string, object?>(count);
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadString(NetProtocol.MaxKeyChars);
            props[key] = Read(ref r);
        }
        return props;
    }

    public static void WriteStrings(PacketWriter w, IReadOnlyList<string> items)
    {
        if (items.Count > NetProtocol.MaxProperties) throw new ArgumentException("too many keys");
        w.WriteByte((byte)items.Count);
        foreach (var s in items) w.WriteString(s);
    }

    public static List<string> ReadStrings(ref PacketReader r, int maxChars)
    {
        int count = r.ReadByte();
        if (count > NetProtocol.MaxProperties) throw new MalformedPacketException("too many keys");
        var list = new List<string>(count);
        for (var i = 0; i < count; i++) list.Add(r.ReadString(maxChars));
        return list;
    }

    /// <summary>Property values compare by value for the simple kinds the room filter uses.</summary>
    public static bool ValueEquals(object? a, object? b) => a switch
    {
        null => b is null,
        byte[] x => b is byte[] y && x.AsSpan().SequenceEqual(y),
        int[] x => b is int[] y && x.AsSpan().SequenceEqual(y),
        object?[] => false,
        _ => a.Equals(b),
    };
}
