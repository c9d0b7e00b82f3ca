using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// An RGBA8 image, rows from the top, sampled with point filtering for the blocky look.
/// Edits bump <see cref="Version"/> through <see cref="Apply"/> so the backend uploads again.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string key, int width, int height, byte[]? pixels = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        var length = checked(width * height * 4);
        if (pixels != null && pixels.Length != length)
            throw new ArgumentException($"A {width}x{height} RGBA texture needs {length} bytes, not {pixels.Length}.", nameof(pixels));
        Key = key;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[length];
        Version = 1;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8, row by row from the top left.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public static Texture2D Filled(string key, int width, int height, Color color)
    {
        var t = new Texture2D(key, width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, color);
        t.Apply();
        return t;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes one pixel; call <see cref="Apply"/> once after a batch of edits.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Offset(x, y);
        Pixels[i] = color.R8;
        Pixels[i + 1] = color.G8;
        Pixels[i + 2] = color.B8;
        Pixels[i + 3] = color.A8;
    }

    public void Apply() => Version++;

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture {Key}.");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"{Key} ({Width}x{Height})";
}
