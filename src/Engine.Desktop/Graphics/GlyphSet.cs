using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>The glyphs of every script rasterised at one pixel size, in one texture.</summary>
internal sealed class GlyphSet : IDisposable
{
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    private readonly bool ownsTexture;

    public GlyphSet(int size, Texture2D texture, bool ownsTexture, float ascent, float lineHeight)
    {
        Size = size;
        Texture = texture;
        this.ownsTexture = ownsTexture;
        Ascent = ascent;
        LineHeight = lineHeight;
    }

    /// <summary>The pixel size the glyphs were drawn at; other sizes scale them.</summary>
    public int Size { get; }
    public Texture2D Texture { get; }

    /// <summary>Baseline below the top of a line, in pixels at <see cref="Size"/>.</summary>
    public float Ascent { get; }

    /// <summary>Distance between lines, in pixels at <see cref="Size"/>.</summary>
    public float LineHeight { get; }

    /// <summary>Texture pixels per glyph pixel at <see cref="Size"/> (the built-in font's texture is smaller).</summary>
    public float SourceScale { get; init; } = 1f;

    public Dictionary<int, Glyph> Glyphs { get; } = new();

    public void Dispose()
    {
        if (ownsTexture && Raylib.IsWindowReady()) Raylib.UnloadTexture(Texture);
    }
}
