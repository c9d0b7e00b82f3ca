using System.Text;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// Writes a saved record in a fixed binary layout: a four-letter tag, a version, then the fields in order.
/// Every record type has its own writer and reader; nothing is deserialised by type name.
/// </summary>
public sealed class RecordWriter : IDisposable
{
    private readonly MemoryStream stream = new();
    private readonly BinaryWriter writer;

    public RecordWriter(string tag, int version)
    {
        if (tag.Length != 4) throw new ArgumentException("A record tag has four characters.", nameof(tag));
        writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Encoding.ASCII.GetBytes(tag));
        writer.Write(version);
    }

    public RecordWriter Int(int value) { writer.Write(value); return this; }
    public RecordWriter Long(long value) { writer.Write(value); return this; }
    public RecordWriter Float(float value) { writer.Write(value); return this; }
    public RecordWriter Bool(bool value) { writer.Write(value); return this; }
    public RecordWriter String(string? value) { writer.Write(value ?? ""); return this; }

    public RecordWriter Bytes(byte[]? value)
    {
        value ??= [];
        writer.Write(value.Length);
        writer.Write(value);
        return this;
    }

    public RecordWriter Ints(IReadOnlyCollection<int> values)
    {
        writer.Write(values.Count);
        foreach (var v in values) writer.Write(v);
        return this;
    }

    public RecordWriter Strings(IReadOnlyCollection<string> values)
    {
        writer.Write(values.Count);
        foreach (var v in values) writer.Write(v);
        return this;
    }

    public byte[] ToArray()
    {
        writer.Flush();
        return stream.ToArray();
    }

    public void Dispose()
    {
        writer.Dispose();
        stream.Dispose();
    }
}
