using System.Numerics;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>Lets the UI lay out text with the same glyph advances the window draws with.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontAtlas font;

    public FontTextMeasurer(FontAtlas font) => this.font = font;

    public Vector2 Measure(string text, float fontSize) => font.Measure(text, fontSize);
}
