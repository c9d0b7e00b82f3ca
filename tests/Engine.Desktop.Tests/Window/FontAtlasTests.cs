using Quillmarsh.Engine.Desktop.Graphics;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Tests.Window;

/// <summary>The glyph atlas needs a GL context for its texture: these open a hidden window.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasTests : IDisposable
{
    private readonly List<string> log = new();

    public FontAtlasTests(DisplayFixture display)
    {
        Skip.If(display.WhyUnavailable != null, display.WhyUnavailable);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "font test");
        Skip.If(!Raylib.IsWindowReady(), "no window could be opened");
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    [SkippableFact]
    public void The_system_fonts_cover_every_script_the_game_writes_in()
    {
        Skip.If(SystemFonts.Match("sans-serif:lang=th") == null, "fontconfig finds no fonts here");
        using var atlas = FontAtlas.Load(log.Add);
        foreach (var c in "AzÀđẠếЖжыกขั่")
            Assert.True(atlas.HasGlyph(c), $"no glyph for U+{(int)c:X4} ({c}); loaded {string.Join(", ", atlas.Files)}");
    }

    [SkippableFact]
    public void Thai_marks_stack_on_their_letter_instead_of_taking_room()
    {
        Skip.If(SystemFonts.Match("sans-serif:lang=th") == null, "fontconfig finds no fonts here");
        using var atlas = FontAtlas.Load(log.Add);
        Assert.Equal(0f, atlas.Advance(0x0E31, 20f)); // MAI HAN-AKAT
        Assert.Equal(0f, atlas.Advance(0x0E48, 20f)); // MAI EK
        Assert.True(atlas.Advance(0x0E01, 20f) > 5f);
        Assert.Equal(atlas.Measure("ก", 20f).X, atlas.Measure("กั่", 20f).X);
    }

    [SkippableFact]
    public void Measuring_scales_with_size_and_counts_lines()
    {
        using var atlas = FontAtlas.Load(log.Add);
        var one = atlas.Measure("Hello", 20f);
        var two = atlas.Measure("Hello", 40f);
        // The two sizes come from glyphs rasterised at different sizes: equal up to rounding.
        Assert.InRange(two.X / one.X, 1.9f, 2.1f);
        Assert.Equal(one.Y * 2, atlas.Measure("Hello\nHello", 20f).Y, 2);
        // A character no font has still takes room: it is drawn as a box.
        Assert.True(atlas.Measure("\u16A0", 20f).X > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_usable_font_files_the_built_in_font_stands_in(bool fileExists)
    {
        var file = Path.Combine(Path.GetTempPath(), "qm-not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        if (fileExists) File.WriteAllText(file, "this is not a font");
        try
        {
            using var atlas = FontAtlas.Load(new[] { ((string?)file, new[] { (int)'A', (int)'B', 0x0E01 }) }, log.Add);
            Assert.Empty(atlas.Files);
            Assert.True(atlas.HasGlyph('A'));
            Assert.False(atlas.HasGlyph(0x0E01));
            Assert.True(atlas.Measure("AB\u0E01", 20f).X > 0);
            Assert.Contains(log, l => l.Contains("built-in font"));
        }
        finally { File.Delete(file); }
    }
}
