/*
 * Checks how em size and vertical metrics are read, from tiny fonts built in memory and from the
 * system font. The fakes hold a header, a directory and two tables, alone or inside a collection,
 * and variants of them that are cut short or have bad values must read as null.
 */
using System.Buffers.Binary;
using Quillmarsh.Engine.Ui.Fonts;

namespace Quillmarsh.Engine.Tests.Ui.Fonts;

public class FontMetricsTests
{
    // The smallest file with a table directory, 'head' and 'hhea': all the reader looks at.
    private static byte[] FakeFont(ushort unitsPerEm, short ascent, short descent, short lineGap, bool collection = false)
    {
        var prefix = collection ? 16 : 0;
        // A 12 byte header, two directory records of 16, then 54 for 'head' and 36 for 'hhea': 134
        // bytes, or 150 with the collection prefix.
        var data = new byte[prefix + 12 + 2 * 16 + 54 + 36];
        var span = data.AsSpan();
        if (collection)
        {
            "ttcf"u8.CopyTo(span);
            BinaryPrimitives.WriteUInt32BigEndian(span[12..], (uint)prefix);
        }
        var font = span[prefix..];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font[4..], 2);
        // Table offsets count from the start of the whole data, not of the font, so they include
        // the prefix and are later used on span, not font.
        var head = prefix + 12 + 32;
        var hhea = head + 54;
        "head"u8.CopyTo(font[12..]);
        BinaryPrimitives.WriteUInt32BigEndian(font[20..], (uint)head);
        "hhea"u8.CopyTo(font[28..]);
        BinaryPrimitives.WriteUInt32BigEndian(font[36..], (uint)hhea);
        BinaryPrimitives.WriteUInt16BigEndian(span[(head + 18)..], unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(span[(hhea + 4)..], ascent);
        BinaryPrimitives.WriteInt16BigEndian(span[(hhea + 6)..], descent);
        BinaryPrimitives.WriteInt16BigEndian(span[(hhea + 8)..], lineGap);
        return data;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reads_em_size_and_vertical_metrics(bool collection)
    {
        var metrics = FontMetrics.Read(FakeFont(2048, 1900, -500, 67, collection));
        Assert.Equal(new FontMetrics(2048, 1900, -500, 67), metrics);
        // Height is ascent minus descent, 1900 + 500; the line gap of 67 is not part of it.
        Assert.Equal(2400, metrics!.Value.Height);
    }

    /// <summary>
    /// Cutting at 60 bytes ends inside 'head', which starts at 44 and has its em size at 62.
    /// </summary>
    public static TheoryData<byte[]> NotFonts => new()
    {
        Array.Empty<byte>(),
        "not a font at all, just some text"u8.ToArray(),
        FakeFont(2048, 1900, -500, 0)[..60],   // cut off inside the tables
        FakeFont(0, 1900, -500, 0),            // no em size
        FakeFont(1000, -10, 0, 0),             // no height
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Anything_else_reads_as_no_font(byte[] data) => Assert.Null(FontMetrics.Read(data));

    [SkippableFact]
    public void The_system_sans_serif_font_has_sensible_metrics()
    {
        var file = SystemFonts.Match("sans-serif");
        Skip.If(file == null, "fontconfig found no font on this machine");
        var metrics = FontMetrics.Read(File.ReadAllBytes(file!));
        Assert.NotNull(metrics);
        Assert.True(metrics!.Value.Ascent > 0 && metrics.Value.Descent <= 0 && metrics.Value.UnitsPerEm >= 16);
    }
}
