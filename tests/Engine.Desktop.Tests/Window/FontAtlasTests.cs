using Quillmarsh.Engine.Desktop.Graphics;
using Quillmarsh.Engine.Ui.Fonts;

namespace Quillmarsh.Engine.Desktop.Tests.Window;

/// <summary>The glyph atlas needs a GL context for its texture: these load it on the shared window.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasTests
{
    private readonly DisplayFixture display;
    private readonly List<string> log = new();

    public FontAtlasTests(DisplayFixture display) => this.display = display;

    private T WithAtlas<T>(Func<FontAtlas, T> check, IReadOnlyList<(string? File, int[] Codepoints)>? sources = null) =>
        display.OnWindow(_ =>
        {
            using var atlas = sources == null ? FontAtlas.Load(log.Add) : FontAtlas.Load(sources, log.Add);
            return check(atlas);
        });

    private const string EveryScript = "AzÀđẠếЖжыกขั่→▶★€";

    [SkippableFact]
    public void The_system_fonts_cover_every_script_the_game_writes_in()
    {
        var why = InstalledFonts.WhyNot(EveryScript);
        Skip.If(why != null, why);
        var missing = WithAtlas(atlas => EveryScript.Where(c => !atlas.HasGlyph(c)).Select(c => $"U+{(int)c:X4}").ToList());
        Assert.Empty(missing);
    }

    [SkippableFact]
    public void Thai_marks_stack_on_their_letter_instead_of_taking_room()
    {
        var why = InstalledFonts.WhyNot("กั่");
        Skip.If(why != null, why);
        var (hanAkat, maiEk, koKai, letter, stacked) = WithAtlas(atlas => (
            atlas.Advance(0x0E31, 20f), atlas.Advance(0x0E48, 20f), atlas.Advance(0x0E01, 20f),
            atlas.Measure("ก", 20f).X, atlas.Measure("กั่", 20f).X));
        Assert.Equal(0f, hanAkat);
        Assert.Equal(0f, maiEk);
        Assert.True(koKai > 5f);
        Assert.Equal(letter, stacked);
    }

    [SkippableFact]
    public void Measuring_scales_with_size_and_counts_lines()
    {
        var (one, two, twoLines, missing) = WithAtlas(atlas => (
            atlas.Measure("Hello", 20f), atlas.Measure("Hello", 40f), atlas.Measure("Hello\nHello", 20f), atlas.Measure("\u16A0", 20f)));
        // The two sizes come from glyphs rasterised at different sizes: equal up to rounding.
        Assert.InRange(two.X / one.X, 1.9f, 2.1f);
        Assert.Equal(one.Y * 2, twoLines.Y, 2);
        // A character no font has still takes room: it is drawn as a box.
        Assert.True(missing.X > 0);
    }

    [SkippableFact]
    public void Other_spaces_take_a_space_and_invisible_marks_take_nothing()
    {
        var (space, noBreak, thin, zeroWidth, bidi) = WithAtlas(atlas => (
            atlas.Advance(' ', 20f), atlas.Advance(0x00A0, 20f), atlas.Advance(0x2009, 20f), atlas.Advance(0x200B, 20f), atlas.Advance(0x2066, 20f)));
        Assert.True(space > 0);
        Assert.Equal(space, noBreak);
        Assert.Equal(space, thin);
        Assert.Equal(0f, zeroWidth);
        Assert.Equal(0f, bidi);
    }

    [SkippableFact]
    public void The_layout_read_from_the_font_files_advances_every_glyph_as_far_as_the_rasteriser_does()
    {
        var (layout, glyphs) = WithAtlas(atlas => (atlas.Layout, atlas.RasterisedAdvances().ToList()));
        Skip.If(layout == null, "fontconfig finds no fonts here");
        var differ = glyphs.Where(g => layout!.Advance(g.Codepoint, g.Size) != g.Advance)
            .Select(g => $"U+{g.Codepoint:X4} at {g.Size}px: {layout!.Advance(g.Codepoint, g.Size)} against {g.Advance}").ToList();
        Assert.True(differ.Count == 0, $"{differ.Count} of {glyphs.Count}: " + string.Join("; ", differ.Take(20)));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_usable_font_files_the_built_in_font_stands_in(bool fileExists)
    {
        var file = Path.Combine(Path.GetTempPath(), "qm-not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        if (fileExists) File.WriteAllText(file, "this is not a font");
        try
        {
            var (files, hasA, hasThai, width) = WithAtlas(atlas => (atlas.Files.Count, atlas.HasGlyph('A'), atlas.HasGlyph(0x0E01), atlas.Measure("AB\u0E01", 20f).X),
                new[] { ((string?)file, new[] { (int)'A', (int)'B', 0x0E01 }) });
            Assert.Equal(0, files);
            Assert.True(hasA);
            Assert.False(hasThai);
            Assert.True(width > 0);
            Assert.Contains(log, l => l.Contains("built-in font"));
        }
        finally { File.Delete(file); }
    }
}
