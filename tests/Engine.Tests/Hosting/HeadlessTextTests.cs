/*
 * Checks that a host without a window measures text from real font glyphs. Each test skips when no
 * font layout is installed, then starts a HeadlessHost and asks the measurer of that host's UiRoot
 * for sizes.
 */
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Engine.Ui.Fonts;

namespace Quillmarsh.Engine.Tests.Hosting;

public class HeadlessTextTests
{
    [SkippableTheory]
    [InlineData("iii", "WWW")]
    [InlineData("ill", "mmm")]
    [InlineData("...", "ЖЖЖ")]
    public void Text_is_as_wide_as_its_glyphs_not_as_its_character_count(string narrow, string wide)
    {
        Skip.If(InstalledFonts.Layout == null, "fontconfig finds no fonts here");
        using var host = new HeadlessHost();
        var measurer = UiRoot.For(host.Runtime).TextMeasurer;

        // The two strings have equal length, so a measurer that gives each character the same
        // advance fails; the 0.7 factor demands a clear gap.
        Assert.True(measurer.Measure(narrow, 20f).X < measurer.Measure(wide, 20f).X * 0.7f,
            $"\"{narrow}\" is {measurer.Measure(narrow, 20f).X} px, \"{wide}\" {measurer.Measure(wide, 20f).X} px");
    }

    [SkippableFact]
    public void Width_grows_with_the_size_and_lines_stack()
    {
        Skip.If(InstalledFonts.Layout == null, "fontconfig finds no fonts here");
        using var host = new HeadlessHost();
        var measurer = UiRoot.For(host.Runtime).TextMeasurer;

        var small = measurer.Measure("Quillmarsh", 16f);
        var large = measurer.Measure("Quillmarsh", 32f);
        var twoLines = measurer.Measure("Quillmarsh\nQuillmarsh", 16f);
        // Doubling the size should about double the width; the range leaves 10% for rounding.
        Assert.InRange(large.X / small.X, 1.8f, 2.2f);
        Assert.Equal(small.X, twoLines.X);
        Assert.Equal(small.Y * 2, twoLines.Y, 3);
    }
}
