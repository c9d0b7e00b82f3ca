using System.Numerics;
using System.Text;

namespace Quillmarsh.Engine.Ui.Fonts;

/// <summary>
/// How wide text is and where each character goes, from the font files themselves: the window draws with
/// these advances and a host without a window measures with them, so a layout is the same in both. Each
/// script's own font lays out its characters, then any loaded font that has what it lacks; all share the
/// first font's em size and line height, at the pixel sizes the window rasterises glyphs at.
/// </summary>
public sealed class FontLayout : ITextMeasurer
{
    /// <summary>Pixel sizes glyphs are laid out (and drawn) at; text uses the smallest at least as big as it is.</summary>
    public static readonly IReadOnlyList<int> Sizes = new[] { 16, 24, 36, 56 };

    /// <summary>Room a character no font has takes (it is drawn as a box), in ems.</summary>
    public const float MissingWidth = 0.6f;

    private readonly Dictionary<int, float>[] advances;
    private readonly float[] lineHeights;
    private readonly float[] ascents;

    private FontLayout(Dictionary<int, float>[] advances, float[] lineHeights, float[] ascents, IReadOnlyList<string> files)
    {
        this.advances = advances;
        this.lineHeights = lineHeights;
        this.ascents = ascents;
        Files = files;
    }

    /// <summary>The font files laid out from, main one first.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Lays out with the given files for their codepoints (a null file: that script has no font here); null when none is a font.</summary>
    public static FontLayout? Load(IReadOnlyList<(string? File, int[] Codepoints)> sources)
    {
        var fonts = new List<(string File, FontFile Font)>();
        foreach (var (file, _) in sources)
            if (file != null && fonts.All(f => f.File != file) && FontFile.Load(file) is { } font)
                fonts.Add((file, font));
        if (fonts.Count == 0) return null;

        var primary = fonts[0].Font.Metrics;
        var chosen = ChooseFonts(sources, fonts);
        var advances = new Dictionary<int, float>[Sizes.Count];
        var lineHeights = new float[Sizes.Count];
        var ascents = new float[Sizes.Count];
        for (var s = 0; s < Sizes.Count; s++)
        {
            var pixelsPerUnit = (float)Sizes[s] / primary.Height;
            lineHeights[s] = (primary.Height + primary.LineGap) * pixelsPerUnit;
            ascents[s] = primary.Ascent * pixelsPerUnit;
            var table = advances[s] = new Dictionary<int, float>();
            foreach (var (font, codepoints) in chosen)
            {
                // The rasteriser loads each font at a whole pixel height and keeps whole-pixel advances.
                var metrics = font.Metrics;
                var loadSize = Math.Max(1, (int)MathF.Round(pixelsPerUnit * primary.UnitsPerEm / metrics.UnitsPerEm * metrics.Height));
                var scale = loadSize / (float)metrics.Height;
                foreach (var cp in codepoints) table[cp] = (int)(font.Advance(font.GlyphIndex(cp)) * scale);
            }
        }
        return new FontLayout(advances, lineHeights, ascents, fonts.Select(f => f.File).ToList());
    }

    // Which font lays out which characters: each script's own font, then any loaded font that has what it lacks.
    private static List<(FontFile Font, List<int> Codepoints)> ChooseFonts(IReadOnlyList<(string? File, int[] Codepoints)> sources, List<(string File, FontFile Font)> fonts)
    {
        var wanted = new Dictionary<FontFile, List<int>>();
        foreach (var (file, codepoints) in sources)
        {
            var font = fonts.FirstOrDefault(f => f.File == file).Font ?? fonts[0].Font;
            if (!wanted.TryGetValue(font, out var list)) wanted[font] = list = new List<int>();
            list.AddRange(codepoints);
        }
        var found = new HashSet<int>();
        var missing = new List<int>();
        var chosen = new List<(FontFile, List<int>)>();
        foreach (var (_, font) in fonts)
            if (wanted.TryGetValue(font, out var list))
            {
                var mine = new List<int>();
                foreach (var cp in list.Distinct())
                {
                    if (!font.HasGlyph(cp)) missing.Add(cp);
                    else if (found.Add(cp)) mine.Add(cp);
                }
                chosen.Add((font, mine));
            }
        foreach (var (_, font) in fonts)
        {
            var mine = missing.Where(cp => !found.Contains(cp) && font.HasGlyph(cp)).Distinct().ToList();
            foreach (var cp in mine) found.Add(cp);
            if (mine.Count > 0) chosen.Add((font, mine));
        }
        return chosen;
    }

    public bool HasGlyph(int codepoint) => advances[0].ContainsKey(codepoint);

    /// <summary>Index into <see cref="Sizes"/> of the glyphs text of <paramref name="size"/> uses.</summary>
    public static int SizeIndex(float size)
    {
        for (var i = 0; i < Sizes.Count; i++)
            if (Sizes[i] >= size) return i;
        return Sizes.Count - 1;
    }

    /// <summary>Advance of one character in pixels at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        var s = SizeIndex(size);
        return AdvanceAt(s, codepoint) * size / Sizes[s];
    }

    /// <summary>Distance between lines in pixels at <paramref name="size"/>.</summary>
    public float LineHeight(float size)
    {
        var s = SizeIndex(size);
        return lineHeights[s] * size / Sizes[s];
    }

    /// <summary>Baseline below the top of a line in pixels at <paramref name="size"/>.</summary>
    public float Ascent(float size)
    {
        var s = SizeIndex(size);
        return ascents[s] * size / Sizes[s];
    }

    /// <summary>Width of the widest line and total height, in pixels, at <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        var s = SizeIndex(fontSize);
        var k = fontSize / Sizes[s];
        float width = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += AdvanceAt(s, rune.Value) * k;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * lineHeights[s] * k);
    }

    private float AdvanceAt(int s, int codepoint)
    {
        var table = advances[s];
        if (codepoint == '\t') return AdvanceAt(s, ' ') * 4;
        if (table.TryGetValue(codepoint, out var advance)) return advance;
        if (IsInvisible(codepoint)) return 0f;
        // Spaces other than the plain one (no-break, thin...) take a space's room when no font has them.
        if (Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)))
            return table.TryGetValue(' ', out var space) ? space : Sizes[s] * 0.25f;
        return Sizes[s] * MissingWidth;
    }

    // Controls, zero-width and direction marks, separators: nothing to draw, no room taken.
    public static bool IsInvisible(int cp) => cp < 0x20 || cp is (>= 0x200B and <= 0x200F) or (>= 0x2028 and <= 0x202E) or (>= 0x2060 and <= 0x206F) or 0xFEFF;
}
