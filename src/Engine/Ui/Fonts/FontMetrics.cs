using System.Buffers.Binary;

namespace Quillmarsh.Engine.Ui.Fonts;

/// <summary>
/// The vertical metrics of a TrueType/OpenType file (font units): enough to put glyphs from different fonts
/// on one baseline at one em size, since Raylib scales each font by its own ascent-to-descent height.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascent, int Descent, int LineGap)
{
    public int Height => Ascent - Descent;

    /// <summary>Reads 'head' and 'hhea' of the first font in the file; null when the data is not a font.</summary>
    public static FontMetrics? Read(ReadOnlySpan<byte> data)
    {
        try
        {
            var offset = 0;
            if (data.Length >= 16 && data[..4].SequenceEqual("ttcf"u8))
                offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 4)..]);
            int head = -1, hhea = -1;
            for (var i = 0; i < tables; i++)
            {
                var entry = data.Slice(offset + 12 + i * 16, 16);
                var tableOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                if (entry[..4].SequenceEqual("head"u8)) head = tableOffset;
                else if (entry[..4].SequenceEqual("hhea"u8)) hhea = tableOffset;
            }
            if (head < 0 || hhea < 0) return null;
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(head + 18)..]);
            var ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
            var lineGap = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 8)..]);
            if (unitsPerEm == 0 || ascent - descent <= 0) return null;
            return new FontMetrics(unitsPerEm, ascent, descent, lineGap);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
