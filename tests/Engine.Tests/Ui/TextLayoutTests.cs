/*
 * Checks how a Text component wraps, truncates and aligns its content, by reading the text
 * commands it leaves in the UI draw list after a frame. The fixture's measurer makes widths
 * predictable, so break points and positions can be worked out by counting characters.
 */
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    // At size 20 the headless measurer gives 11 px per character: a 60 px box holds five.
    [Theory]
    [InlineData("abcdefghij", "abcde/fghij")]
    [InlineData("ab cd ef", "ab cd/ef")]
    [InlineData("ab    cd", "ab/cd")]
    [InlineData("a\nb", "a/b")]
    [InlineData("a\r\n\nb", "a/b")]
    [InlineData("สวัสดีครับ", "สวัสดีค/รับ")]
    [InlineData("<color=#ff0000>abc</color>de f", "abc|de/f")]
    [InlineData("<color=#ff0000>abc</color>defgh", "abc|de/fgh")]
    [InlineData("xx <color=#ff0000>Bob</color>s", "xx/Bob|s")]
    [InlineData("Xin chào", "Xin/chào")]
    public void Lines_break_between_words_or_between_characters_of_a_long_word(string value, string expected)
    {
        using var f = new UiFixture();
        var label = f.Panel("label", 0, 0, 60, 200).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Value = value;
        f.Step();
        var runs = f.Ui.DrawList.Where(c => c.Kind == UiDrawKind.Text).ToList();
        // Pieces with the same Y form a line, and a smaller Y is higher up. Within a line a colour
        // change starts a new piece, written with "|". Colour does not make a word border: in "xx
        // Bobs" the four letters move down together, as 2 + 1 + 4 exceeds five. An empty line
        // draws nothing, so it leaves no mark here.
        var lines = runs.GroupBy(r => r.Rect.Y).OrderBy(g => g.Key).Select(g => string.Join("|", g.OrderBy(r => r.Rect.X).Select(r => r.Text)));
        Assert.Equal(expected, string.Join("/", lines));
    }

    [Fact]
    public void Overflow_keeps_one_line_and_truncate_drops_lines_below_the_box()
    {
        using var f = new UiFixture();
        var label = f.Panel("label", 0, 0, 60, 30).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "ab cd ef gh";
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        f.Step();
        // Eleven characters need 121 px and stay on one line in the 60 px box.
        Assert.Equal(new[] { "ab cd ef gh" }, f.Ui.DrawList.Select(c => c.Text));

        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        f.Step();
        // A line at size 20 is 24 high, so the 30 px box has room for one; the second would end at
        // 48.
        Assert.Equal(new[] { "ab cd" }, f.Ui.DrawList.Select(c => c.Text));
    }

    [Fact]
    public void Unwrapped_right_aligned_text_keeps_its_trailing_blanks_as_space()
    {
        using var f = new UiFixture();
        var label = f.Panel("label", 0, 0, 100, 30).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "ab  ";
        label.Alignment = TextAnchor.MiddleRight;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        f.Step();
        var piece = Assert.Single(f.Ui.DrawList, c => c.Kind == UiDrawKind.Text);
        // The two blanks count towards the width when the text does not wrap, so four characters
        // end at the right edge and the piece starts at 56.
        Assert.Equal(100f - 4 * 11f, piece.Rect.X, 3);

        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        f.Step();
        piece = Assert.Single(f.Ui.DrawList, c => c.Kind == UiDrawKind.Text);
        // Wrapping drops the blanks at the end of the line, so two characters are aligned and the
        // piece starts at 78.
        Assert.Equal(100f - 2 * 11f, piece.Rect.X, 3);
    }
}
