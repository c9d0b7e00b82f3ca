using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Reads PNG files into RGBA8 textures: 8-bit greyscale, grey+alpha, RGB, RGBA and palette images,
/// not interlaced — what our generated sprites and skins use. Anything else is a clear error.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private const int MaxSide = 8192;

    public static Texture2D Load(string path, string? key = null)
    {
        using var stream = File.OpenRead(path);
        try { return Decode(stream, key ?? Path.GetFileNameWithoutExtension(path)); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    public static Texture2D Decode(Stream stream, string key)
    {
        Span<byte> sig = stackalloc byte[8];
        stream.ReadExactly(sig);
        if (!sig.SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");

        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        while (true)
        {
            if (stream.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8) throw new InvalidDataException("truncated PNG (no IEND)");
            var length = BinaryPrimitives.ReadInt32BigEndian(head);
            var type = System.Text.Encoding.ASCII.GetString(head[4..]);
            if (length < 0 || length > 64 << 20) throw new InvalidDataException($"bad chunk length {length}");
            var data = new byte[length];
            stream.ReadExactly(data);
            stream.ReadExactly(head[..4]); // CRC: zlib's own checksum guards the pixels
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new InvalidDataException("short IHDR");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                    var depth = data[8];
                    colorType = data[9];
                    var interlace = data[12];
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException($"bad size {width}x{height}");
                    if (depth != 8) throw new InvalidDataException($"bit depth {depth} is not supported");
                    if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"colour type {colorType} is not supported");
                    if (interlace != 0) throw new InvalidDataException("interlaced PNG is not supported");
                    break;
                case "PLTE": palette = data; break;
                case "tRNS": paletteAlpha = data; break;
                case "IDAT": idat.Write(data); break;
                case "IEND": return Build(key, width, height, colorType, palette, paletteAlpha, idat.ToArray());
            }
        }
    }

    private static Texture2D Build(string key, int width, int height, int colorType, byte[]? palette, byte[]? paletteAlpha, byte[] compressed)
    {
        if (colorType < 0) throw new InvalidDataException("missing IHDR");
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette image without PLTE");
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
        {
            try { z.ReadExactly(raw); }
            catch (EndOfStreamException) { throw new InvalidDataException("pixel data is shorter than the image"); }
        }

        var pixels = new byte[width * height * 4];
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var i = x * channels;
                switch (colorType)
                {
                    case 0: pixels[o] = pixels[o + 1] = pixels[o + 2] = line[i]; pixels[o + 3] = 255; break;
                    case 4: pixels[o] = pixels[o + 1] = pixels[o + 2] = line[i]; pixels[o + 3] = line[i + 1]; break;
                    case 2: pixels[o] = line[i]; pixels[o + 1] = line[i + 1]; pixels[o + 2] = line[i + 2]; pixels[o + 3] = 255; break;
                    case 6: Array.Copy(line, i, pixels, o, 4); break;
                    case 3:
                        var p = line[i];
                        if (p * 3 + 2 >= palette!.Length) throw new InvalidDataException($"palette index {p} out of range");
                        pixels[o] = palette[p * 3]; pixels[o + 1] = palette[p * 3 + 1]; pixels[o + 2] = palette[p * 3 + 2];
                        pixels[o + 3] = paletteAlpha != null && p < paletteAlpha.Length ? paletteAlpha[p] : (byte)255;
                        break;
                }
            }
            (prev, line) = (line, prev);
        }
        return new Texture2D(key, width, height, pixels);
    }

    private static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1: for (var i = bpp; i < line.Length; i++) line[i] += line[i - bpp]; return;
            case 2: for (var i = 0; i < line.Length; i++) line[i] += prev[i]; return;
            case 3:
                for (var i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) / 2);
                return;
            case 4:
                for (var i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default: throw new InvalidDataException($"unknown row filter {filter}");
        }
    }
}
