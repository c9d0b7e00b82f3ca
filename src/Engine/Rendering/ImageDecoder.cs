namespace Quillmarsh.Engine.Rendering;

/// <summary>Reads a picture that may be a PNG or a JPEG, as pictures from the web are, by its first bytes.</summary>
public static class ImageDecoder
{
    private const int MaxBytes = 32 << 20;

    public static Texture2D Decode(Stream stream, string key)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            if (copy.Length + read > MaxBytes) throw new InvalidDataException("the picture is larger than " + MaxBytes + " bytes");
            copy.Write(buffer, 0, read);
        }
        var data = copy.ToArray();
        if (JpegDecoder.IsJpeg(data)) return JpegDecoder.Decode(data, key);
        return PngDecoder.Decode(new MemoryStream(data, writable: false), key);
    }
}
