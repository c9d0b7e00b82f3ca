using System.Buffers.Binary;
using BitMiracle.LibJpeg;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Reads JPEG pictures (baseline and progressive, colour or greyscale) into RGBA8 textures: the previews and
/// avatars that arrive from the web. The size is read from the frame header first, so a small file cannot ask
/// for a huge picture.
/// </summary>
public static class JpegDecoder
{
    private const int MaxSide = 8192;

    public static bool IsJpeg(ReadOnlySpan<byte> head) => head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF;

    public static Texture2D Decode(byte[] data, string key)
    {
        var (width, height) = FrameSize(data);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new InvalidDataException($"bad size {width}x{height}");
        JpegImage image;
        try { image = new JpegImage(new MemoryStream(data, writable: false)); }
        // The library reports a damaged stream with plain exceptions.
        catch (Exception e) when (e is not OutOfMemoryException) { throw new InvalidDataException("damaged JPEG: " + e.Message, e); }
        using (image)
        {
            if (image.Width != width || image.Height != height || image.BitsPerComponent != 8 || image.ComponentsPerSample is not (1 or 3))
                throw new InvalidDataException($"JPEG of {image.ComponentsPerSample} components at {image.BitsPerComponent} bits is not supported");
            var grey = image.ComponentsPerSample == 1;
            var pixels = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                var row = image.GetRow(y).ToBytes();
                var at = y * width * 4;
                for (var x = 0; x < width; x++, at += 4)
                {
                    if (grey) pixels[at] = pixels[at + 1] = pixels[at + 2] = row[x];
                    else
                    {
                        pixels[at] = row[x * 3];
                        pixels[at + 1] = row[x * 3 + 1];
                        pixels[at + 2] = row[x * 3 + 2];
                    }
                    pixels[at + 3] = 255;
                }
            }
            return new Texture2D(key, width, height, pixels);
        }
    }

    /// <summary>The width and height of the first frame header.</summary>
    public static (int Width, int Height) FrameSize(ReadOnlySpan<byte> data)
    {
        if (!IsJpeg(data)) throw new InvalidDataException("not a JPEG file");
        var at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF) throw new InvalidDataException("damaged JPEG: a segment does not start with a marker");
            var marker = data[at + 1];
            if (marker == 0xFF) { at++; continue; }
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { at += 2; continue; }
            if (marker is 0xD9 or 0xDA) break;
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2 || at + 2 + length > data.Length) break;
            // Start-of-frame markers: C0 to CF but for C4 (Huffman tables), C8 (reserved) and CC (arithmetic tables).
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 7) break;
                return (BinaryPrimitives.ReadUInt16BigEndian(data[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]));
            }
            at += 2 + length;
        }
        throw new InvalidDataException("damaged JPEG: no frame header");
    }
}
