using System.Numerics;
using System.Text;
using Quillmarsh.Engine.Ui.Fonts;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// The glyphs the game writes in (Latin with Vietnamese, Cyrillic, Thai), taken from the fonts fontconfig
/// picks for each script and put on one baseline at one em size, at a few pixel sizes so that small and
/// large text both stay sharp. Glyphs are rasterised a page (256 codepoints at one pixel size) at a time,
/// when text first needs a character of the page: most screens write in one script at two or three sizes,
/// and rasterising every script at every size would hold up the start. A character no font has is drawn as
/// a box; with no font at all, Raylib's built-in font stands in. Drawing and measuring are ours, not
/// Raylib's: Thai marks have no advance and must stack on their letter.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel sizes glyphs are rasterised at; text uses the smallest at least as big as it is.</summary>
    public static IReadOnlyList<int> Sizes => FontLayout.Sizes;

    private const int Padding = 3;
    private const int PageShift = 8;

    private readonly GlyphSet? builtIn;
    private readonly List<LoadedFont> fonts;
    private readonly LoadedFont? primary;
    private readonly Dictionary<int, LoadedFont> fontOf; // which font draws each codepoint it has
    private readonly Dictionary<(int Size, int Page), GlyphSet> pages = new();
    private readonly GlyphSet.Metrics[] metrics;
    private readonly FontLayout? layout;
    private bool disposed;

    private FontAtlas(List<LoadedFont> fonts, LoadedFont primary, Dictionary<int, LoadedFont> fontOf, FontLayout? layout)
    {
        this.fonts = fonts;
        this.primary = primary;
        this.fontOf = fontOf;
        this.layout = layout;
        Files = fonts.Select(f => f.File).ToList();
        metrics = Sizes.Select(size =>
        {
            var pixelsPerUnit = (float)size / primary.Metrics.Height;
            return new GlyphSet.Metrics(size, primary.Metrics.Ascent * pixelsPerUnit, (primary.Metrics.Height + primary.Metrics.LineGap) * pixelsPerUnit);
        }).ToArray();
    }

    private FontAtlas(GlyphSet builtIn)
    {
        this.builtIn = builtIn;
        fonts = new List<LoadedFont>();
        fontOf = new Dictionary<int, LoadedFont>();
        Files = Array.Empty<string>();
        metrics = new[] { builtIn.Measures };
    }

    /// <summary>The font files in use (empty when Raylib's default font stands in).</summary>
    public IReadOnlyList<string> Files { get; }

    public int GlyphCount => builtIn?.Glyphs.Count ?? fontOf.Count;

    public bool HasGlyph(int codepoint) => builtIn?.Glyphs.ContainsKey(codepoint) ?? fontOf.ContainsKey(codepoint);

    /// <summary>Loads the system fonts for every script; never throws for missing fonts.</summary>
    public static FontAtlas Load(Action<string> log) => Load(InstalledFonts.Sources, log, InstalledFonts.Layout);

    /// <summary>Loads the given files for their codepoints (a null file: that script has no font here).</summary>
    public static FontAtlas Load(IReadOnlyList<(string? File, int[] Codepoints)> sources, Action<string> log) => Load(sources, log, null);

    private static FontAtlas Load(IReadOnlyList<(string? File, int[] Codepoints)> sources, Action<string> log, FontLayout? knownLayout)
    {
        var fonts = new List<LoadedFont>();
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
        var fontOf = ChooseFonts(sources, fonts, primary, log);
        // Where characters go comes from the font files, as it does for a host without a window.
        var atlas = new FontAtlas(fonts, primary, fontOf, knownLayout ?? FontLayout.Load(sources));
        log($"[font] {atlas.GlyphCount} glyphs from {string.Join(", ", atlas.Files)}");
        return atlas;
    }

    // Which font draws which characters: each script's own font, then any installed font that has what it lacks.
    private static Dictionary<int, LoadedFont> ChooseFonts(IReadOnlyList<(string? File, int[] Codepoints)> sources, List<LoadedFont> fonts, LoadedFont primary, Action<string> log)
    {
        var wanted = new Dictionary<LoadedFont, List<int>>();
        foreach (var (file, codepoints) in sources)
        {
            var font = fonts.FirstOrDefault(f => f.File == file) ?? primary;
            if (!wanted.TryGetValue(font, out var list)) wanted[font] = list = new List<int>();
            list.AddRange(codepoints);
        }
        var fontOf = new Dictionary<int, LoadedFont>();
        var missing = new List<int>();
        foreach (var font in fonts)
            if (wanted.TryGetValue(font, out var list))
                foreach (var cp in list.Distinct())
                {
                    if (fontOf.ContainsKey(cp)) continue;
                    if (font.Has(cp)) fontOf[cp] = font;
                    else missing.Add(cp);
                }
        foreach (var font in fonts)
            foreach (var cp in missing)
                if (!fontOf.ContainsKey(cp) && font.Has(cp)) fontOf[cp] = font;
        var notFound = missing.Where(c => !fontOf.ContainsKey(c)).Distinct().Count();
        if (notFound > 0) log($"[font] {notFound} characters have no glyph in any installed font; they show as boxes");
        return fontOf;
    }

    // Rasterises one page at one size from the fonts that draw its characters, into a texture of its own.
    private GlyphSet BuildPage(int sizeIndex, int page)
    {
        var primaryFont = primary!;
        var size = Sizes[sizeIndex];
        var pixelsPerUnit = (float)size / primaryFont.Metrics.Height;
        var collected = new List<(GlyphInfo Info, float Shift)>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error); // Raylib would warn once per odd glyph
        try
        {
            foreach (var group in fontOf.Where(f => f.Key >> PageShift == page).GroupBy(f => f.Value, f => f.Key))
                group.Key.Rasterise(group.OrderBy(c => c).ToArray(), primaryFont, pixelsPerUnit, collected);
            return BuildSet(metrics[sizeIndex], collected);
        }
        finally
        {
            // The glyph images are copied into the page's texture: the fonts' copies can go.
            foreach (var f in fonts) f.ReleaseGlyphs();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private static GlyphSet BuildSet(GlyphSet.Metrics measures, List<(GlyphInfo Info, float Shift)> collected)
    {
        var count = collected.Count;
        if (count == 0) return new GlyphSet(measures, default, false);
        var infos = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++) infos[i] = collected[i].Info;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(infos, &recs, count, measures.Size * 2, Padding, 1);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        var set = new GlyphSet(measures, texture, true);
        for (var i = 0; i < count; i++)
        {
            var g = infos[i];
            var r = recs[i];
            var source = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            set.Glyphs.TryAdd(g.Value, new GlyphSet.Glyph(source, g.OffsetX - Padding, g.OffsetY + collected[i].Shift - Padding, g.AdvanceX));
        }
        Raylib.MemFree(recs);
        Raylib.MemFree(infos);
        return set;
    }

    /// <summary>Raylib's built-in ASCII font, for a machine without fontconfig or fonts.</summary>
    public static FontAtlas FromDefaultFont()
    {
        var font = Raylib.GetFontDefault();
        const int size = 20;
        var scale = (float)size / font.BaseSize;
        var set = new GlyphSet(new GlyphSet.Metrics(size, font.BaseSize * 0.8f * scale, font.BaseSize * 1.2f * scale), font.Texture, false) { SourceScale = 1f / scale };
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            var p = font.GlyphPadding;
            var advance = g.AdvanceX == 0 ? r.Width + 1 : g.AdvanceX;
            set.Glyphs.TryAdd(g.Value, new GlyphSet.Glyph(new Rectangle(r.X - p, r.Y - p, r.Width + 2 * p, r.Height + 2 * p),
                (g.OffsetX - p) * scale, (g.OffsetY - p) * scale, advance * scale));
        }
        return new FontAtlas(set);
    }

    /// <summary>Every rasterised glyph's own advance by pixel size (rasterising every page), to hold the layout to.</summary>
    internal IEnumerable<(int Size, int Codepoint, float Advance)> RasterisedAdvances()
    {
        if (builtIn != null) return builtIn.Glyphs.Select(g => (builtIn.Size, g.Key, g.Value.Advance)).ToList();
        var result = new List<(int, int, float)>();
        for (var s = 0; s < Sizes.Count; s++)
            foreach (var page in fontOf.Keys.Select(c => c >> PageShift).Distinct())
                result.AddRange(Page(s, page << PageShift).Glyphs.Select(g => (Sizes[s], g.Key, g.Value.Advance)));
        return result;
    }

    /// <summary>The layout the atlas places characters with; null with the built-in font.</summary>
    public FontLayout? Layout => layout;

    private int SizeIndexFor(float size)
    {
        if (builtIn != null) return 0;
        for (var i = 0; i < Sizes.Count; i++)
            if (Sizes[i] >= size) return i;
        return Sizes.Count - 1;
    }

    private GlyphSet Page(int sizeIndex, int codepoint)
    {
        if (builtIn != null) return builtIn;
        var key = (sizeIndex, codepoint >> PageShift);
        if (!pages.TryGetValue(key, out var set)) pages[key] = set = BuildPage(sizeIndex, key.Item2);
        return set;
    }

    private bool TryGlyph(int sizeIndex, int codepoint, out GlyphSet.Glyph glyph)
    {
        glyph = default;
        return HasGlyph(codepoint) && Page(sizeIndex, codepoint).Glyphs.TryGetValue(codepoint, out glyph);
    }

    /// <summary>Width of the widest line and total height, in pixels, at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (layout != null) return layout.Measure(text, size);
        var s = SizeIndexFor(size);
        var m = metrics[s];
        var k = size / m.Size;
        float width = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += AdvanceOf(s, rune.Value) * k;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * m.LineHeight * k);
    }

    /// <summary>Advance of one character in pixels at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        if (layout != null) return layout.Advance(codepoint, size);
        var s = SizeIndexFor(size);
        return AdvanceOf(s, codepoint) * size / metrics[s].Size;
    }

    /// <summary>Draws one line (or several, split at '\n') with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var s = SizeIndexFor(size);
        var m = metrics[s];
        var k = size / m.Size;
        var native = MathF.Abs(k - 1f) < 0.01f;
        var x = position.X;
        var y = position.Y;
        var top = MathF.Round(y);
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n') { x = position.X; y += m.LineHeight * k; top = MathF.Round(y); continue; }
            if (TryGlyph(s, cp, out var g))
            {
                if (g.Source.Width > 2 * Padding)
                {
                    var set = Page(s, cp);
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
                var w = layout?.Advance(cp, size) ?? AdvanceOf(s, cp) * k;
                if (w > 0f && !Rune.IsWhiteSpace(rune))
                {
                    var h = m.Size * 0.7f * k;
                    Raylib.DrawRectangleLinesEx(new Rectangle(x + w * 0.1f, y + m.Ascent * k - h, w * 0.8f, h), MathF.Max(1f, size / 16f), color);
                }
                x += w;
            }
        }
    }

    private float AdvanceOf(int sizeIndex, int codepoint)
    {
        if (codepoint == '\t') return AdvanceOf(sizeIndex, ' ') * 4;
        if (TryGlyph(sizeIndex, codepoint, out var g)) return g.Advance;
        if (IsInvisible(codepoint)) return 0f;
        // Spaces other than the plain one (no-break, thin...) take a space's room when no font draws them.
        if (Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)))
            return TryGlyph(sizeIndex, ' ', out var space) ? space.Advance : metrics[sizeIndex].Size * 0.25f;
        return metrics[sizeIndex].Size * FontLayout.MissingWidth;
    }

    private static bool IsInvisible(int cp) => FontLayout.IsInvisible(cp);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var set in pages.Values) set.Dispose();
        pages.Clear();
        foreach (var f in fonts) f.Dispose();
    }

    /// <summary>One font file's bytes, metrics and character map, kept for the pages still to rasterise.</summary>
    private sealed class LoadedFont : IDisposable
    {
        private readonly byte[] data;
        private readonly FontFile map;
        private readonly List<(nint Glyphs, int Count)> loads = new();

        private LoadedFont(string file, byte[] data, FontFile map)
        {
            File = file;
            this.data = data;
            this.map = map;
        }

        public string File { get; }
        public FontMetrics Metrics => map.Metrics;

        public static LoadedFont? Open(string file)
        {
            try
            {
                var bytes = System.IO.File.ReadAllBytes(file);
                var map = FontFile.Read(bytes);
                return map == null ? null : new LoadedFont(file, bytes, map);
            }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }

        public bool Has(int codepoint) => map.HasGlyph(codepoint);

        /// <summary>Rasterises codepoints this font has at the primary font's em size and baseline, adding them to <paramref name="into"/>.</summary>
        public void Rasterise(int[] codepoints, LoadedFont primary, float primaryPixelsPerUnit, List<(GlyphInfo, float)> into)
        {
            if (codepoints.Length == 0) return;
            var pixelsPerUnit = primaryPixelsPerUnit * primary.Metrics.UnitsPerEm / Metrics.UnitsPerEm;
            var loadSize = Math.Max(1, (int)MathF.Round(pixelsPerUnit * Metrics.Height));
            var shift = primary.Metrics.Ascent * primaryPixelsPerUnit - Metrics.Ascent * loadSize / (float)Metrics.Height;
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, loadSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return;
            loads.Add(((nint)glyphs, codepoints.Length));
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                if (g.Value == codepoints[i] && (g.Image.Data != null || g.AdvanceX > 0)) into.Add((g, shift));
            }
        }

        /// <summary>Frees the rasterised glyph images once a page has copied them.</summary>
        public void ReleaseGlyphs()
        {
            foreach (var (glyphs, count) in loads) Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
            loads.Clear();
        }

        public void Dispose() => ReleaseGlyphs();
    }
}
