using BitMiracle.LibJpeg;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class ImageDecoderTests
{
    // A picture whose left half is red and right half blue, 16 by 8, as a web server would send it.
    private static byte[] Jpeg(bool grey = false, bool progressive = false)
    {
        const int width = 16, height = 8;
        var components = grey ? 1 : 3;
        var rows = new SampleRow[height];
        for (var y = 0; y < height; y++)
        {
            var line = new byte[width * components];
            for (var x = 0; x < width; x++)
            {
                if (grey) line[x] = (byte)(x < width / 2 ? 40 : 200);
                else if (x < width / 2) line[x * 3] = 255;
                else line[x * 3 + 2] = 255;
            }
            rows[y] = new SampleRow(line, width, 8, (byte)components);
        }
        using var image = new JpegImage(rows, grey ? Colorspace.Grayscale : Colorspace.RGB);
        var output = new MemoryStream();
        image.WriteJpeg(output, new CompressionParameters { Quality = 95, SimpleProgressive = progressive });
        return output.ToArray();
    }

    private static (byte R, byte G, byte B, byte A) Pixel(Texture2D t, int x, int y)
    {
        var at = (y * t.Width + x) * 4;
        var p = t.Pixels;
        return (p[at], p[at + 1], p[at + 2], p[at + 3]);
    }

    private static void Near(int expected, int actual) => Assert.InRange(actual, expected - 12, expected + 12);

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_jpeg_reads_as_its_colours_row_by_row(bool grey, bool progressive)
    {
        var texture = ImageDecoder.Decode(new MemoryStream(Jpeg(grey, progressive)), "preview");

        Assert.Equal((16, 8), (texture.Width, texture.Height));
        var (left, right) = (Pixel(texture, 2, 4), Pixel(texture, 13, 4));
        if (grey)
        {
            Near(40, left.R); Near(40, left.B); Near(200, right.G);
        }
        else
        {
            Near(255, left.R); Near(0, left.B); Near(0, right.R); Near(255, right.B);
        }
        Assert.Equal(255, left.A);
    }

    [Fact]
    public void A_png_still_reads_through_the_same_door()
    {
        var png = PngEncoder.Encode(new Texture2D("dot", 2, 1, [10, 20, 30, 255, 40, 50, 60, 128]));
        var texture = ImageDecoder.Decode(new MemoryStream(png), "dot");
        Assert.Equal((40, 50, 60, 128), ((int)Pixel(texture, 1, 0).R, (int)Pixel(texture, 1, 0).G, (int)Pixel(texture, 1, 0).B, (int)Pixel(texture, 1, 0).A));
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var whole = Jpeg();
        // The frame header's height and width (after FF C0, length, precision) raised to 60000.
        var huge = (byte[])whole.Clone();
        var sof = FindMarker(huge, 0xC0);
        huge[sof + 5] = huge[sof + 7] = 0xEA;
        huge[sof + 6] = huge[sof + 8] = 0x60;
        return new TheoryData<string, byte[]>
        {
            { "a header asking for 60000 x 60000", huge },
            { "cut after the header", whole[..(whole.Length / 3)] },
            { "only the start marker", [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3] },
            { "neither PNG nor JPEG", "GIF89a"u8.ToArray() },
            { "nothing", [] },
        };
    }

    private static int FindMarker(byte[] data, byte marker)
    {
        for (var i = 0; i + 1 < data.Length; i++)
            if (data[i] == 0xFF && data[i + 1] == marker) return i;
        throw new InvalidOperationException("no marker");
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_oversized_picture_is_a_clear_error(string what, byte[] data)
    {
        var e = Record.Exception(() => ImageDecoder.Decode(new MemoryStream(data), what));
        Assert.True(e is InvalidDataException or EndOfStreamException, $"{what}: {e?.GetType().Name} {e?.Message}");
    }
}
