/*
 * Checks that bytes which are no font read as null, and that a real system font gives usable
 * glyphs and advances.
 */
using Quillmarsh.Engine.Ui.Fonts;

namespace Quillmarsh.Engine.Tests.Ui.Fonts;

public class FontFileTests
{
    [Theory]
    [InlineData("")]
    [InlineData("not a font at all, just some text")]
    public void Anything_but_a_font_reads_as_none(string text) =>
        Assert.Null(FontFile.Read(System.Text.Encoding.UTF8.GetBytes(text)));

    [SkippableFact]
    public void The_system_font_maps_letters_to_glyphs_with_their_own_advances()
    {
        var path = SystemFonts.Match("sans-serif:lang=en");
        Skip.If(path == null, "fontconfig found no font on this machine");
        var font = FontFile.Load(path!);
        Assert.NotNull(font);

        Assert.True(font!.HasGlyph('A'));
        Assert.False(font.HasGlyph(0x10FFFD)); // private use, plane 16
        Assert.NotEqual(font.GlyphIndex('A'), font.GlyphIndex('B'));
        // True of a proportional font only, so the test relies on the match not being monospaced.
        Assert.True(font.Advance(font.GlyphIndex('W')) > font.Advance(font.GlyphIndex('i')));
        // Advances are in font units, hence bounds in parts of an em.
        Assert.InRange(font.Advance(font.GlyphIndex('M')), font.Metrics.UnitsPerEm / 4, font.Metrics.UnitsPerEm * 2);
    }
}
