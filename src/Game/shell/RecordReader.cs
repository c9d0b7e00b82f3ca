using System.Text;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Reads a record written by <see cref="RecordWriter"/>. Any mismatch (tag, truncation, absurd counts)
/// throws <see cref="InvalidDataException"/>, so callers fall back to defaults instead of using junk.
/// </summary>
public sealed class RecordReader
{
    private const int MaxCount = 1 << 16;
    private readonly BinaryReader reader;

    public RecordReader(byte[] data, string tag)
    {
        reader = new BinaryReader(new MemoryStream(data, writable: false), Encoding.UTF8);
        try
        {
            var head = Encoding.ASCII.GetString(reader.ReadBytes(4));
            if (head != tag) throw new InvalidDataException($"Not a {tag} record.");
            Version = reader.ReadInt32();
        }
        catch (EndOfStreamException) { throw new InvalidDataException($"Truncated {tag} record."); }
    }

    public int Version { get; }

    public int Int() => Guard(reader.ReadInt32);
    public long Long() => Guard(reader.ReadInt64);
    public float Float() => Guard(reader.ReadSingle);
    public bool Bool() => Guard(reader.ReadBoolean);
    public string String() => Guard(reader.ReadString);

    /// <summary>A byte array of at most <paramref name="max"/> bytes, all present.</summary>
    public byte[] Bytes(int max)
    {
        var length = Int();
        if (length < 0 || length > max) throw new InvalidDataException($"Bad byte count {length}.");
        var bytes = Guard(() => reader.ReadBytes(length));
        if (bytes.Length != length) throw new InvalidDataException("Truncated or damaged record.");
        return bytes;
    }

    public int[] Ints()
    {
        var count = Count();
        var result = new int[count];
        for (var i = 0; i < count; i++) result[i] = Int();
        return result;
    }

    public string[] Strings()
    {
        var count = Count();
        var result = new string[count];
        for (var i = 0; i < count; i++) result[i] = String();
        return result;
    }

    public bool AtEnd => reader.BaseStream.Position >= reader.BaseStream.Length;

    private int Count()
    {
        var count = Int();
        if (count < 0 || count > MaxCount) throw new InvalidDataException($"Bad element count {count}.");
        return count;
    }

    private static T Guard<T>(Func<T> read)
    {
        try { return read(); }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException)
        {
            throw new InvalidDataException("Truncated or damaged record.", e);
        }
    }
}
