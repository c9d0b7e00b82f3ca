using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>Glyphs rasterised at one pixel size, in one texture.</summary>
internal sealed class GlyphSet : IDisposable
{
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    /// <summary>A pixel size with its baseline below the top of a line and its distance between lines, in pixels.</summary>
    public readonly record struct Metrics(int Size, float Ascent, float LineHeight);

    private readonly bool ownsTexture;

    public GlyphSet(Metrics measures, Texture2D texture, bool ownsTexture)
    {
        Measures = measures;
        Texture = texture;
        this.ownsTexture = ownsTexture;
    }

    public Metrics Measures { get; }

    /// <summary>The pixel size the glyphs were drawn at; other sizes scale them.</summary>
    public int Size => Measures.Size;
    public Texture2D Texture { get; }

    /// <summary>Texture pixels per glyph pixel at <see cref="Size"/> (the built-in font's texture is smaller).</summary>
    public float SourceScale { get; init; } = 1f;

    public Dictionary<int, Glyph> Glyphs { get; } = new();

    public void Dispose()
    {
        if (ownsTexture && Raylib.IsWindowReady()) Raylib.UnloadTexture(Texture);
    }
}
