/*
 * Checks how colour markup is split into runs and how the same tags are stripped. The parser's
 * runs are written back as one string, so a case can show text, colours and run borders side by
 * side. Markup that is not a valid colour tag has to come through as plain text in both
 * operations.
 */
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class RichTextParserTests
{
    // Runs are written "text" for the default colour and "[rrggbb]text" (or "[rrggbbaa]") for a tag's colour.
    [Theory]
    [InlineData("", "")]
    [InlineData("plain", "plain")]
    [InlineData("a<color=#ff0000>b</color>c", "a|[ff0000]b|c")]
    [InlineData("<color=#FFF8B0>Bob</color>  joined", "[fff8b0]Bob|  joined")]
    [InlineData("<color=#ff0000>a<color=#00ff00>b</color>c</color>d", "[ff0000]a|[00ff00]b|[ff0000]c|d")]
    [InlineData("x<color=#0000ff>y", "x|[0000ff]y")]
    [InlineData("<color=#ff0000>a<color=#00ff00>b", "[ff0000]a|[00ff00]b")]
    [InlineData("<color=#ff000080>half</color>", "[ff000080]half")]
    [InlineData("<color=red>r</color>", "[ff0000]r")]
    [InlineData("<color=\"#00ff00\">q</color>", "[00ff00]q")]
    [InlineData("<COLOR=#FF0000>up</COLOR>", "[ff0000]up")]
    [InlineData("<b>bold</b> <i>it</i> <size=20>s</size>", "<b>bold</b> <i>it</i> <size=20>s</size>")]
    [InlineData("<color=#12345>z</color>", "<color=#12345>z</color>")]
    [InlineData("<color=#GGGGGG>z</color>", "<color=#GGGGGG>z</color>")]
    [InlineData("<color=# 12345>z", "<color=# 12345>z")]
    [InlineData("<color=banana>z", "<color=banana>z")]
    [InlineData("<color=#ff0000", "<color=#ff0000")]
    [InlineData("a</color>b", "a</color>b")]
    [InlineData("< color=#ff0000>a", "< color=#ff0000>a")]
    [InlineData("<color=#ff0000><b>x</b></color>", "[ff0000]<b>x</b>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    public void Parses_colour_markup(string input, string expected)
    {
        var runs = RichTextParser.Parse(input);
        // Alpha is written when it is not 255, so #ff000080 gives [ff000080] and #ff0000 gives
        // [ff0000]. A closing tag returns to the enclosing colour, which is why the nested case
        // has ff0000 on both sides of 00ff00.
        var written = string.Join("|", runs.Select(r => r.Color is { } c ? $"[{c.ToHex()}{(c.A8 == 255 ? "" : c.A8.ToString("x2"))}]{r.Text}" : r.Text));
        Assert.Equal(expected, written);
    }

    /// <summary>
    /// A closing tag with no open colour stays in the text, as it does in Parse.
    /// </summary>
    [Theory]
    [InlineData("<color=#FFF8B0>Nick</color>  left", "Nick  left")]
    [InlineData("<b>x</b>", "<b>x</b>")]
    [InlineData("a</color>", "a</color>")]
    public void Strips_only_the_tags_that_apply(string input, string expected) =>
        Assert.Equal(expected, RichTextParser.StripTags(input));
}
