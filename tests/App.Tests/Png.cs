using Raylib_cs;

namespace Quillmarsh.App.Tests;

/// <summary>A screenshot read back into colours, row by row from the top left.</summary>
internal static unsafe class Png
{
    public static (int Width, int Height, Color[] Pixels) Read(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Data != null, "the screenshot is not a readable PNG");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var pixels = new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colours);
            return (image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
