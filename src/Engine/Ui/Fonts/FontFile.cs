/*
 * Parses a font's table directory once and then answers glyph and advance queries straight from
 * the file's bytes. Load reads the file and passes it to Read, which takes the metrics, finds the
 * tables and picks one character map before constructing the object. FontLayout then calls
 * GlyphIndex to turn a character into a glyph and Advance to get its width. Truncated or
 * inconsistent data shows up as an out-of-range slice, which becomes null while reading and 0 in
 * later queries.
 */
using System.Buffers.Binary;

namespace Quillmarsh.Engine.Ui.Fonts;

/// <summary>
/// What text layout needs from a TrueType/OpenType file: its vertical metrics, which characters it has
/// ('cmap') and how far each one advances ('hmtx'), in font units. The first font of a collection is read.
/// </summary>
public sealed class FontFile
{
    /// <summary>
    /// Held without copying, and the offsets below are absolute positions in it, so the array must
    /// not change after Read.
    /// </summary>
    private readonly byte[] data;
    private readonly int cmap;
    private readonly int hmtx;
    private readonly int horizontalMetrics;

    private FontFile(byte[] data, FontMetrics metrics, int cmap, int hmtx, int horizontalMetrics)
    {
        this.data = data;
        Metrics = metrics;
        this.cmap = cmap;
        this.hmtx = hmtx;
        this.horizontalMetrics = horizontalMetrics;
    }

    public FontMetrics Metrics { get; }

    /// <summary>Reads the file; null when it cannot be read or is not a font this reader understands.</summary>
    public static FontFile? Load(string path)
    {
        try { return Read(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static FontFile? Read(byte[] data)
    {
        var metrics = FontMetrics.Read(data);
        if (metrics == null) return null;
        try
        {
            var span = (ReadOnlySpan<byte>)data;
            var offset = 0;
            // A collection begins with a list of font offsets, the first at byte 12; a single font
            // starts at 0.
            if (span[..4].SequenceEqual("ttcf"u8)) offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[12..]);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(span[(offset + 4)..]);
            int cmapTable = -1, hmtx = -1, hhea = -1;
            for (var i = 0; i < tables; i++)
            {
                // Records of 16 bytes follow a 12-byte header, so record 3 starts 60 bytes after
                // the font's offset.
                var entry = span.Slice(offset + 12 + i * 16, 16);
                // Table positions count from the start of the file, even in a collection, so
                // offset is not added.
                var at = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                if (entry[..4].SequenceEqual("cmap"u8)) cmapTable = at;
                else if (entry[..4].SequenceEqual("hmtx"u8)) hmtx = at;
                else if (entry[..4].SequenceEqual("hhea"u8)) hhea = at;
            }
            if (cmapTable < 0 || hmtx < 0 || hhea < 0) return null;
            var horizontalMetrics = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
            var subtable = UnicodeSubtable(span, cmapTable);
            // A count of zero would make Advance compute index -1, so such a font is refused here.
            if (subtable < 0 || horizontalMetrics == 0) return null;
            return new FontFile(data, metrics.Value, subtable, hmtx, horizontalMetrics);
        }
        catch (ArgumentOutOfRangeException) { return null; }
    }

    // The Unicode mapping the rasteriser uses: the last of the Unicode-platform and Windows Unicode subtables.
    private static int UnicodeSubtable(ReadOnlySpan<byte> span, int cmapTable)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmapTable + 2)..]);
        var found = -1;
        for (var i = 0; i < count; i++)
        {
            var record = span.Slice(cmapTable + 4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var at = cmapTable + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
            // Skips the formats Lookup cannot decode, so a later unsupported subtable does not
            // replace a usable one.
            if (format is not (4 or 6 or 12)) continue;
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) found = at;
        }
        return found;
    }

    /// <summary>The glyph that draws a character; 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        // A damaged map is treated like a missing character, so layout falls back to another font
        // or a box.
        try { return Lookup(codepoint); }
        catch (ArgumentOutOfRangeException) { return 0; }
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) > 0;

    /// <summary>How far a glyph moves the pen, in font units.</summary>
    public int Advance(int glyph)
    {
        // Glyphs beyond the last full entry share its advance: with 3 entries, glyph 10 uses entry
        // 2. Each entry is four bytes, with the advance in the first two.
        var index = Math.Min(glyph, horizontalMetrics - 1);
        try { return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + index * 4)); }
        catch (ArgumentOutOfRangeException) { return 0; }
    }

    private int Lookup(int cp)
    {
        var span = (ReadOnlySpan<byte>)data;
        switch (BinaryPrimitives.ReadUInt16BigEndian(span[cmap..]))
        {
            case 4:
            {
                // This format stores 16-bit characters, so anything above 0xFFFF cannot be in it.
                if (cp > 0xFFFF) return 0;
                // The file stores twice the segment count. Four parallel arrays follow, with two
                // padding bytes after the first, hence the extra 2 in starts.
                var segments = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 6)..]) / 2;
                var ends = cmap + 14;
                var starts = ends + segments * 2 + 2;
                var deltas = starts + segments * 2;
                var rangeOffsets = deltas + segments * 2;
                // Segments are sorted by their last character: the first that ends at or after cp.
                int lo = 0, hi = segments - 1;
                while (lo < hi)
                {
                    var mid = (lo + hi) / 2;
                    // Keeps mid as a candidate when its end is not below cp. For ends 0x7E, 0xFF,
                    // 0xFFFF and cp 0xA9, hi drops to 1, then lo rises to 1, selecting the second
                    // segment.
                    if (BinaryPrimitives.ReadUInt16BigEndian(span[(ends + mid * 2)..]) < cp) lo = mid + 1;
                    else hi = mid;
                }
                var start = BinaryPrimitives.ReadUInt16BigEndian(span[(starts + lo * 2)..]);
                var end = BinaryPrimitives.ReadUInt16BigEndian(span[(ends + lo * 2)..]);
                // The segment found may start after cp, meaning cp falls in a gap between
                // segments.
                if (cp < start || cp > end) return 0;
                var delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + lo * 2)..]);
                var rangeAt = rangeOffsets + lo * 2;
                var range = BinaryPrimitives.ReadUInt16BigEndian(span[rangeAt..]);
                // Addition wraps at 16 bits: cp 65 with delta -29 gives glyph 36.
                if (range == 0) return (cp + delta) & 0xFFFF;
                // The range offset counts from its own position in the file, not from the table's
                // start: with range 8 and cp two past start, the glyph is read at rangeAt + 12.
                var glyph = BinaryPrimitives.ReadUInt16BigEndian(span[(rangeAt + range + (cp - start) * 2)..]);
                // Zero means missing and must stay zero; adding delta would turn it into an
                // unrelated glyph.
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            case 6:
            {
                var first = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 6)..]);
                var count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 8)..]);
                // One dense array: first 32 and count 95 cover characters 32 to 126.
                return cp >= first && cp < first + count ? BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 10 + (cp - first) * 2)..]) : 0;
            }
            case 12:
            {
                var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(cmap + 12)..]);
                int lo = 0, hi = groups - 1;
                while (lo <= hi)
                {
                    // Groups are sorted by character, and glyphs run in step with them: a group
                    // starting at 0x1F600 with glyph 500 maps 0x1F602 to 502. With no groups, hi
                    // is -1 and the loop is skipped.
                    var mid = (lo + hi) / 2;
                    var group = span.Slice(cmap + 16 + mid * 12, 12);
                    var start = BinaryPrimitives.ReadUInt32BigEndian(group);
                    var end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                    if (cp < start) hi = mid - 1;
                    else if (cp > end) lo = mid + 1;
                    else return (int)(BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + (uint)cp - start);
                }
                return 0;
            }
            default:
                return 0;
        }
    }
}
