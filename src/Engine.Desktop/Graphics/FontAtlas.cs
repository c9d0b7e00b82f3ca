using System.Numerics;
using System.Text;
using Quillmarsh.Engine.Ui.Fonts;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// The glyphs the game writes in (Latin with Vietnamese, Cyrillic, Thai), taken from the fonts fontconfig
/// picks for each script and put on one baseline at one em size, at a few pixel sizes so that small and
/// large text both stay sharp. A character no font has is drawn as a box; with no font at all, Raylib's
/// built-in font stands in. Drawing and measuring are ours, not Raylib's: Thai marks have no advance and
/// must stack on their letter.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel sizes glyphs are rasterised at; text uses the smallest at least as big as it is.</summary>
    public static IReadOnlyList<int> Sizes => FontLayout.Sizes;

    private const int Padding = 3;

    private readonly List<GlyphSet> sets;
    private readonly FontLayout? layout;
    private bool disposed;

    private FontAtlas(List<GlyphSet> sets, IReadOnlyList<string> files, FontLayout? layout)
    {
        this.sets = sets;
        Files = files;
        this.layout = layout;
    }

    /// <summary>The font files in use (empty when Raylib's default font stands in).</summary>
    public IReadOnlyList<string> Files { get; }

    public int GlyphCount => sets[0].Glyphs.Count;

    public bool HasGlyph(int codepoint) => sets[0].Glyphs.ContainsKey(codepoint);

    /// <summary>Loads the system fonts for every script; never throws for missing fonts.</summary>
    public static FontAtlas Load(Action<string> log) => Load(FontScripts.Installed(), log);

    /// <summary>Loads the given files for their codepoints (a null file: that script has no font here).</summary>
    public static FontAtlas Load(IReadOnlyList<(string? File, int[] Codepoints)> sources, Action<string> log)
    {
        var fonts = new List<LoadedFont>();
        // Raylib would warn once per odd glyph; what matters is said in the lines below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            foreach (var (file, _) in sources)
                if (file != null && fonts.All(f => f.File != file))
                {
                    var font = LoadedFont.Open(file);
                    if (font != null) fonts.Add(font);
                    else log($"[font] not a font file: {file}");
                }
            if (fonts.Count == 0)
            {
                log("[font] no system font found (is fontconfig installed?); using the built-in font");
                return FromDefaultFont();
            }

            var primary = fonts[0];
            var chosen = ChooseFonts(sources, fonts, primary, log);
            var made = new List<GlyphSet>();
            foreach (var size in Sizes)
            {
                var pixelsPerUnit = (float)size / primary.Metrics.Height;
                var collected = new List<(GlyphInfo Info, float Shift)>();
                foreach (var (font, codepoints) in chosen)
                    font.Rasterise(codepoints, primary, pixelsPerUnit, collected, new HashSet<int>(), new List<int>());
                made.Add(BuildSet(size, collected, primary, pixelsPerUnit));
            }
            // Where characters go comes from the font files, as it does for a host without a window.
            var atlas = new FontAtlas(made, fonts.Select(f => f.File).ToList(), FontLayout.Load(sources));
            log($"[font] {atlas.GlyphCount} glyphs from {string.Join(", ", atlas.Files)}");
            return atlas;
        }
        finally
        {
            foreach (var f in fonts) f.Dispose();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    // Which font draws which characters: each script's own font, then any installed font that has what it lacks.
    private static List<(LoadedFont Font, int[] Codepoints)> ChooseFonts(IReadOnlyList<(string? File, int[] Codepoints)> sources, List<LoadedFont> fonts, LoadedFont primary, Action<string> log)
    {
        var wanted = new Dictionary<LoadedFont, List<int>>();
        foreach (var (file, codepoints) in sources)
        {
            var font = fonts.FirstOrDefault(f => f.File == file) ?? primary;
            if (!wanted.TryGetValue(font, out var list)) wanted[font] = list = new List<int>();
            list.AddRange(codepoints);
        }
        var pixelsPerUnit = 12f / primary.Metrics.Height; // small: this pass only asks which glyphs exist
        var found = new HashSet<int>();
        var missing = new List<int>();
        var chosen = new List<(LoadedFont, int[])>();
        foreach (var font in fonts)
            if (wanted.TryGetValue(font, out var list))
            {
                var before = found.ToHashSet();
                font.Rasterise(list.Distinct().ToArray(), primary, pixelsPerUnit, null, found, missing);
                chosen.Add((font, found.Except(before).ToArray()));
            }
        foreach (var font in fonts)
        {
            var retry = missing.Where(c => !found.Contains(c)).Distinct().ToArray();
            if (retry.Length == 0) break;
            var before = found.ToHashSet();
            font.Rasterise(retry, primary, pixelsPerUnit, null, found, new List<int>());
            chosen.Add((font, found.Except(before).ToArray()));
        }
        var notFound = missing.Where(c => !found.Contains(c)).Distinct().Count();
        if (notFound > 0) log($"[font] {notFound} characters have no glyph in any installed font; they show as boxes");
        return chosen;
    }

    private static GlyphSet BuildSet(int size, List<(GlyphInfo Info, float Shift)> collected, LoadedFont primary, float pixelsPerUnit)
    {
        var count = collected.Count;
        var infos = (GlyphInfo*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++) infos[i] = collected[i].Info;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(infos, &recs, count, size * 2, Padding, 1);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        var set = new GlyphSet(size, texture, true, primary.Metrics.Ascent * pixelsPerUnit,
            (primary.Metrics.Height + primary.Metrics.LineGap) * pixelsPerUnit);
        for (var i = 0; i < count; i++)
        {
            var g = infos[i];
            var r = recs[i];
            var source = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            set.Glyphs.TryAdd(g.Value, new GlyphSet.Glyph(source, g.OffsetX - Padding, g.OffsetY + collected[i].Shift - Padding, g.AdvanceX));
        }
        Raylib.MemFree(recs);
        Raylib.MemFree(infos); // the glyph images belong to the loaded fonts and go with them
        return set;
    }

    /// <summary>Raylib's built-in ASCII font, for a machine without fontconfig or fonts.</summary>
    public static FontAtlas FromDefaultFont()
    {
        var font = Raylib.GetFontDefault();
        const int size = 20;
        var scale = (float)size / font.BaseSize;
        var set = new GlyphSet(size, font.Texture, false, font.BaseSize * 0.8f * scale, font.BaseSize * 1.2f * scale) { SourceScale = 1f / scale };
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            var p = font.GlyphPadding;
            var advance = g.AdvanceX == 0 ? r.Width + 1 : g.AdvanceX;
            set.Glyphs.TryAdd(g.Value, new GlyphSet.Glyph(new Rectangle(r.X - p, r.Y - p, r.Width + 2 * p, r.Height + 2 * p),
                (g.OffsetX - p) * scale, (g.OffsetY - p) * scale, advance * scale));
        }
        return new FontAtlas(new List<GlyphSet> { set }, Array.Empty<string>(), null);
    }

    /// <summary>Every rasterised glyph's own advance by pixel size, to hold the layout to.</summary>
    internal IEnumerable<(int Size, int Codepoint, float Advance)> RasterisedAdvances() =>
        sets.SelectMany(set => set.Glyphs.Select(g => (set.Size, g.Key, g.Value.Advance)));

    /// <summary>The layout the atlas places characters with; null with the built-in font.</summary>
    public FontLayout? Layout => layout;

    private GlyphSet SetFor(float size)
    {
        foreach (var set in sets)
            if (set.Size >= size) return set;
        return sets[^1];
    }

    /// <summary>Width of the widest line and total height, in pixels, at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (layout != null) return layout.Measure(text, size);
        var set = SetFor(size);
        var k = size / set.Size;
        float width = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += AdvanceOf(set, rune.Value) * k;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * set.LineHeight * k);
    }

    /// <summary>Advance of one character in pixels at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        if (layout != null) return layout.Advance(codepoint, size);
        var set = SetFor(size);
        return AdvanceOf(set, codepoint) * size / set.Size;
    }

    /// <summary>Draws one line (or several, split at '\n') with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var set = SetFor(size);
        var k = size / set.Size;
        var native = MathF.Abs(k - 1f) < 0.01f;
        var x = position.X;
        var y = position.Y;
        var top = MathF.Round(y);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n') { x = position.X; y += set.LineHeight * k; top = MathF.Round(y); continue; }
            if (set.Glyphs.TryGetValue(cp, out var g))
            {
                if (g.Source.Width > 2 * Padding)
                {
                    var src = g.Source;
                    // At the set's own size glyphs sit on whole pixels, which keeps them crisp; scaled, they
                    // keep their exact places so the spacing stays even.
                    var left = native ? MathF.Round(x) + g.OffsetX : x + g.OffsetX * k;
                    var dest = new Rectangle(left, top + g.OffsetY * k, src.Width * set.SourceScale * k, src.Height * set.SourceScale * k);
                    Raylib.DrawTexturePro(set.Texture, src, dest, Vector2.Zero, 0f, color);
                }
                x += layout?.Advance(cp, size) ?? g.Advance * k;
            }
            else
            {
                var w = layout?.Advance(cp, size) ?? AdvanceOf(set, cp) * k;
                if (w > 0f && !Rune.IsWhiteSpace(rune))
                {
                    var h = set.Size * 0.7f * k;
                    Raylib.DrawRectangleLinesEx(new Rectangle(x + w * 0.1f, y + set.Ascent * k - h, w * 0.8f, h), MathF.Max(1f, size / 16f), color);
                }
                x += w;
            }
        }
    }

    private static float AdvanceOf(GlyphSet set, int codepoint)
    {
        if (codepoint == '\t') return AdvanceOf(set, ' ') * 4;
        if (set.Glyphs.TryGetValue(codepoint, out var g)) return g.Advance;
        if (IsInvisible(codepoint)) return 0f;
        // Spaces other than the plain one (no-break, thin...) take a space's room when no font draws them.
        if (Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)))
            return set.Glyphs.TryGetValue(' ', out var space) ? space.Advance : set.Size * 0.25f;
        return set.Size * FontLayout.MissingWidth;
    }

    private static bool IsInvisible(int cp) => FontLayout.IsInvisible(cp);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var set in sets) set.Dispose();
    }

    /// <summary>One font file's bytes and metrics while its glyphs are rasterised.</summary>
    private sealed class LoadedFont : IDisposable
    {
        private readonly byte[] data;
        private readonly List<(nint Glyphs, int Count)> loads = new();

        private LoadedFont(string file, byte[] data, FontMetrics metrics)
        {
            File = file;
            this.data = data;
            Metrics = metrics;
        }

        public string File { get; }
        public FontMetrics Metrics { get; }

        public static LoadedFont? Open(string file)
        {
            try
            {
                var bytes = System.IO.File.ReadAllBytes(file);
                var metrics = FontMetrics.Read(bytes);
                return metrics == null ? null : new LoadedFont(file, bytes, metrics.Value);
            }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }

        /// <summary>
        /// Rasterises the codepoints this font has at the primary font's em size and baseline, adding them to
        /// <paramref name="into"/> (when given) and <paramref name="found"/>; the others go to <paramref name="missing"/>.
        /// </summary>
        public void Rasterise(int[] codepoints, LoadedFont primary, float primaryPixelsPerUnit, List<(GlyphInfo, float)>? into, HashSet<int> found, List<int> missing)
        {
            if (codepoints.Length == 0) return;
            var pixelsPerUnit = primaryPixelsPerUnit * primary.Metrics.UnitsPerEm / Metrics.UnitsPerEm;
            var loadSize = Math.Max(1, (int)MathF.Round(pixelsPerUnit * Metrics.Height));
            var shift = primary.Metrics.Ascent * primaryPixelsPerUnit - Metrics.Ascent * loadSize / (float)Metrics.Height;
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, loadSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) { missing.AddRange(codepoints); return; }
            loads.Add(((nint)glyphs, codepoints.Length));
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var present = g.Value == codepoints[i] && (g.Image.Data != null || g.AdvanceX > 0);
                if (!present) { missing.Add(codepoints[i]); continue; }
                if (!found.Add(g.Value)) continue;
                into?.Add((g, shift));
            }
        }

        public void Dispose()
        {
            foreach (var (glyphs, count) in loads) Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
            loads.Clear();
        }
    }
}
