/*
 * Turns marked-up text into coloured runs in one pass from left to right. Parse collects plain
 * characters in a buffer and keeps the open colours on a stack; a tag that applies flushes the
 * buffer, then pushes or pops. TryOpenTag decides whether a "<" starts a valid colour tag, and
 * whatever it turns down is copied as ordinary text. StripTags joins the same runs, so it removes
 * just the tags that Parse applies.
 */
using System.Text;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// Splits text with &lt;color=#rrggbb&gt;…&lt;/color&gt; markup (also #rrggbbaa and a few colour names) into runs.
/// Colour tags nest; one left open colours the rest of the text. Every other tag, a colour tag with a value
/// that is not a colour, and a closing tag with nothing open stay in the text as written.
/// </summary>
public static class RichTextParser
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromBytes(0, 0, 0),
        ["blue"] = Color.FromBytes(0, 0, 255),
        ["cyan"] = Color.FromBytes(0, 255, 255),
        ["aqua"] = Color.FromBytes(0, 255, 255),
        ["green"] = Color.FromBytes(0, 128, 0),
        ["grey"] = Color.FromBytes(128, 128, 128),
        ["gray"] = Color.FromBytes(128, 128, 128),
        ["lime"] = Color.FromBytes(0, 255, 0),
        ["magenta"] = Color.FromBytes(255, 0, 255),
        ["orange"] = Color.FromBytes(255, 165, 0),
        ["purple"] = Color.FromBytes(128, 0, 128),
        ["red"] = Color.FromBytes(255, 0, 0),
        ["white"] = Color.FromBytes(255, 255, 255),
        ["yellow"] = Color.FromBytes(255, 255, 0),
    };

    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var open = new Stack<Color>();
        var current = new StringBuilder();

        void Flush()
        {
            if (current.Length == 0) return;
            // The innermost open colour applies; null means the text has no colour of its own.
            Color? color = open.Count > 0 ? open.Peek() : null;
            // Neighbours of equal colour are merged, so "a<color=red></color>b" gives the single
            // run "ab".
            if (runs.Count > 0 && runs[^1].Color == color) runs[^1] = runs[^1] with { Text = runs[^1].Text + current };
            else runs.Add(new TextRun(current.ToString(), color));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpenTag(text, i, out var color, out var next))
                {
                    // The flush must precede the push, or the text before the tag would take the
                    // new colour.
                    Flush();
                    open.Push(color);
                    i = next;
                    continue;
                }
                if (open.Count > 0 && string.Compare(text, i, Close, 0, Close.Length, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    Flush();
                    open.Pop();
                    i += Close.Length;
                    continue;
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text as it is shown, without the colour tags that apply.</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    private static bool TryOpenTag(string text, int start, out Color color, out int next)
    {
        color = default;
        next = start;
        // Compare also fails when too few characters remain, so no separate length check is
        // needed.
        if (string.Compare(text, start, Open, 0, Open.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
        var valueStart = start + Open.Length;
        var end = text.IndexOf('>', valueStart);
        if (end < 0) return false;
        var value = text[valueStart..end];
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        // A "<" in the value means the tag was never closed: in "<color=<color=red>x" the first
        // "<color=" stays as text and the inner tag applies.
        if (value.Length == 0 || value.Contains('<')) return false;
        if (value[0] == '#')
        {
            if (!value[1..].All(Uri.IsHexDigit) || !Color.TryParseHex(value, out color)) return false;
        }
        else if (!Named.TryGetValue(value, out color)) return false;
        next = end + 1;
        return true;
    }
}
