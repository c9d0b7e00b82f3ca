/*
 * Turns coloured runs into positioned pieces of text in three passes. Tokens splits the runs into
 * words and line breaks, AddWord puts each word on the last line or starts new ones, and Layout
 * then aligns the finished lines in the box. Lines keep a running width as parts are appended, and
 * alignment depends on it, so trimming has to come before placing. Measurements come from the
 * given measurer, in the same units as the font size and the box.
 */
using System.Globalization;
using System.Text;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>Breaks coloured runs into lines that fit a width, and places each piece of a line.</summary>
internal static class TextLayout
{
    internal readonly record struct Piece(float X, float Y, float Width, float Height, string Text, Color? Color);

    internal readonly record struct Result(List<Piece> Pieces, float Width, float Height, int Lines);

    private sealed class Line
    {
        public readonly List<(string Text, Color? Color, float Width)> Parts = new();
        public float Width;
    }

    /// <summary>Lays out text in a box; <paramref name="maxWidth"/> null means no wrapping.</summary>
    public static Result Layout(IReadOnlyList<TextRun> runs, float fontSize, float? maxWidth, ITextMeasurer measurer,
        float lineSpacing, TextAnchor alignment, float boxWidth, float boxHeight)
    {
        // One sample string sets the height of all lines, so they stay evenly spaced whatever
        // letters they hold.
        var lineHeight = measurer.Measure("Ag", fontSize).Y * lineSpacing;
        // Starting with one line means empty text still has the height of a line, and Max below
        // never meets an empty list.
        var lines = new List<Line> { new() };
        foreach (var token in Tokens(runs))
        {
            if (token == null) lines.Add(new Line());
            else AddWord(lines, token, fontSize, maxWidth, measurer);
        }
        // A wrapped line loses the blanks it broke at; unwrapped text keeps its blanks, which callers use as spacing.
        if (maxWidth != null) foreach (var line in lines) TrimTrailingSpace(line, fontSize, measurer);

        var pieces = new List<Piece>();
        var totalHeight = lines.Count * lineHeight;
        var widest = lines.Max(l => l.Width);
        // The free space is shared out by the alignment: a box of 100 with 40 of text starts at 30
        // when centred. Text taller than the box gives a negative top and sticks out above it.
        var top = (boxHeight - totalHeight) * TextAnchorMath.YFromTop(alignment);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = (boxWidth - line.Width) * TextAnchorMath.X(alignment);
            var y = top + li * lineHeight;
            foreach (var (text, color, width) in line.Parts)
            {
                if (text.Length > 0) pieces.Add(new Piece(x, y, width, lineHeight, text, color));
                x += width;
            }
        }
        return new Result(pieces, widest, totalHeight, lines.Count);
    }

    /// <summary>
    /// Words with the blanks that follow them, as coloured pieces (a word may change colour midway);
    /// null marks a line break.
    /// </summary>
    private static IEnumerable<List<(string Text, Color? Color)>?> Tokens(IReadOnlyList<TextRun> runs)
    {
        // Lives outside the loop over runs so that a word can span them: runs "ab" and "cd ef"
        // give the word "ab" + "cd ", then "ef".
        var word = new List<(string, Color?)>();
        var endsInBlank = false;
        foreach (var run in runs)
        {
            var text = run.Text.Replace("\r\n", "\n").Replace('\r', '\n');
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    if (word.Count > 0) { yield return word; word = new(); }
                    // Each newline yields its own null, so two in a row leave an empty line
                    // between.
                    yield return null;
                    endsInBlank = false;
                    i++;
                    continue;
                }
                // A new word starts after blanks: close the one before.
                if (endsInBlank && text[i] != ' ' && word.Count > 0) { yield return word; word = new(); }
                // The character at i is not a newline, so one of the two scans moves j past i; the
                // loop advances and text[j - 1] exists.
                var j = i;
                while (j < text.Length && text[j] != ' ' && text[j] != '\n') j++;
                while (j < text.Length && text[j] == ' ') j++;
                word.Add((text[i..j], run.Color));
                endsInBlank = text[j - 1] == ' ';
                i = j;
            }
        }
        if (word.Count > 0) yield return word;
    }

    private static void AddWord(List<Line> lines, List<(string Text, Color? Color)> word, float size, float? maxWidth, ITextMeasurer m)
    {
        var line = lines[^1];
        var widths = word.Select(p => m.Measure(p.Text, size).X).ToArray();
        var width = widths.Sum();
        var last = word[^1];
        // Blanks at the end don't count towards fitting: with a maximum of 100 and a line at 60, a
        // word of 40 plus a blank of 5 stays, and the trim later takes the line from 105 back to
        // 100.
        var trimmedWidth = width - widths[^1] + m.Measure(last.Text.TrimEnd(' '), size).X;
        var blanksOnly = word.All(p => p.Text.Trim().Length == 0);
        if (maxWidth is not { } max || line.Width + trimmedWidth <= max || blanksOnly)
        {
            for (var i = 0; i < word.Count; i++) Append(line, word[i].Text, word[i].Color, widths[i]);
            return;
        }
        // Moves the word down whole, but only if it fits on a line by itself; otherwise it is
        // broken up, starting in the space left on the current line.
        if (line.Parts.Count > 0 && trimmedWidth <= max)
        {
            line = new Line();
            lines.Add(line);
            for (var i = 0; i < word.Count; i++) Append(line, word[i].Text, word[i].Color, widths[i]);
            return;
        }
        // A word longer than a whole line (or a script without blanks) breaks between characters.
        foreach (var (text, color) in word)
        {
            // Text elements keep surrogate pairs and combining marks together, so a break never
            // splits a visible character.
            var e = StringInfo.GetTextElementEnumerator(text);
            var chunk = new StringBuilder();
            while (e.MoveNext())
            {
                var element = (string)e.Current;
                var w = m.Measure(chunk + element, size).X;
                // The line must already hold something before it is broken, so a character wider
                // than the maximum still gets placed instead of leaving an empty line. With a
                // maximum of 30 and characters of 10, "abcdefgh" on an empty line becomes "abc",
                // "def", "gh".
                if (line.Width + w > max && (chunk.Length > 0 || line.Parts.Count > 0) && element != " ")
                {
                    if (chunk.Length > 0) Append(line, chunk.ToString(), color, m.Measure(chunk.ToString(), size).X);
                    chunk.Clear();
                    line = new Line();
                    lines.Add(line);
                }
                chunk.Append(element);
            }
            if (chunk.Length > 0) Append(line, chunk.ToString(), color, m.Measure(chunk.ToString(), size).X);
        }
    }

    private static void Append(Line line, string text, Color? color, float width)
    {
        // Neighbouring parts of one colour are joined, so a line in a single colour ends up as one
        // piece.
        if (line.Parts.Count > 0 && line.Parts[^1].Color == color)
        {
            var last = line.Parts[^1];
            line.Parts[^1] = (last.Text + text, color, last.Width + width);
        }
        else line.Parts.Add((text, color, width));
        line.Width += width;
    }

    private static void TrimTrailingSpace(Line line, float size, ITextMeasurer m)
    {
        if (line.Parts.Count == 0) return;
        var (text, color, width) = line.Parts[^1];
        var trimmed = text.TrimEnd(' ');
        if (trimmed.Length == text.Length) return;
        var newWidth = m.Measure(trimmed, size).X;
        // The line's width shrinks by the same amount as the part's, keeping it the sum of its
        // parts for right and centre alignment.
        line.Width -= width - newWidth;
        line.Parts[^1] = (trimmed, color, newWidth);
    }
}
