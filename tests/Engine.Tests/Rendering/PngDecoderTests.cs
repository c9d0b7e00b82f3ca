using System.Buffers.Binary;
using System.IO.Compression;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class PngDecoderTests
{
    [Fact]
    public void Every_committed_picture_decodes()
    {
        var files = Directory.GetFiles(Quillmarsh.Engine.Core.ApplicationService.FindAssetsPath(), "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var texture = PngDecoder.Load(file);
            Assert.True(texture.Width > 0 && texture.Height > 0, file);
            Assert.Equal(texture.Width * texture.Height * 4, texture.Pixels.Length);
        }
    }

    [Fact]
    public void Palette_image_with_transparency_and_every_row_filter()
    {
        // 2x5 palette image, one row per filter type; the filters see index bytes, which stay small.
        byte[] palette = [255, 0, 0, 0, 255, 0];
        byte[] rows =
        [
            0, 0, 1,
            1, 0, 1,   // sub: second = 0 + 1
            2, 0, 0,   // up: same as the row above
            3, 0, 1,   // average of left (0) and up (0,1): 0, then (0+1)/2=0 → 1
            4, 0, 0,   // paeth: picks up
        ];
        var png = BuildPng(2, 5, 3, rows, palette, [128]);
        var t = PngDecoder.Decode(new MemoryStream(png), "p");

        Assert.Equal(new Quillmarsh.Engine.Core.Color(1, 0, 0, 128 / 255f), t.GetPixel(0, 0));
        Assert.Equal(Quillmarsh.Engine.Core.Color.Green, t.GetPixel(1, 0));
        Assert.Equal(t.GetPixel(1, 0), t.GetPixel(1, 1));
        Assert.Equal(t.GetPixel(1, 1), t.GetPixel(1, 2));
        Assert.Equal(Quillmarsh.Engine.Core.Color.Green, t.GetPixel(1, 3));
        Assert.Equal(t.GetPixel(1, 2), t.GetPixel(1, 4));
    }

    [Theory]
    [InlineData("not a png at all")]
    [InlineData("truncated")]
    public void Damaged_files_give_a_clear_error(string kind)
    {
        byte[] bytes = kind == "truncated"
            ? BuildPng(2, 2, 6, new byte[2 * (1 + 8)], null, null)[..40]
            : "hello, world, this is text"u8.ToArray();
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(new MemoryStream(bytes), "bad"));
    }

    private static byte[] BuildPng(int w, int h, byte colorType, byte[] rows, byte[]? palette, byte[]? alpha)
    {
        var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = colorType;
        Chunk(ms, "IHDR", ihdr);
        if (palette != null) Chunk(ms, "PLTE", palette);
        if (alpha != null) Chunk(ms, "tRNS", alpha);
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(rows);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the decoder leaves CRCs to zlib's checksum
    }
}
