using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Tests.Window;

/// <summary>A PNG read back into colours, to look at what a window drew.</summary>
internal sealed unsafe class Pixels
{
    private readonly Color[] colours;

    private Pixels(int width, int height, Color[] colours)
    {
        Width = width;
        Height = height;
        this.colours = colours;
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] => colours[y * Width + x];

    /// <summary>The pixel at a fraction of the width and height (0..1 from the top left).</summary>
    public Color At(float fx, float fy) => this[Math.Clamp((int)(fx * Width), 0, Width - 1), Math.Clamp((int)(fy * Height), 0, Height - 1)];

    public static Pixels Read(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Data != null, $"{path} is not a readable PNG");
        try
        {
            var data = Raylib.LoadImageColors(image);
            var copy = new ReadOnlySpan<Color>(data, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(data);
            return new Pixels(image.Width, image.Height, copy);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public static bool Near(Color c, int r, int g, int b, int tolerance = 10) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
}
