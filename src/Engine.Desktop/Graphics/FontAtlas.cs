using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// One texture holding the glyphs the game writes in (Latin with Vietnamese, Cyrillic, Thai), taken from
/// the fonts fontconfig picks for each script and put on one baseline at one em size. A character no font
/// has is drawn as a box; with no font at all, Raylib's built-in font stands in.
/// Drawing and measuring are ours, not Raylib's: Thai marks have no advance and must stack on the letter.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; other sizes scale the atlas (trilinear filtered).</summary>
    public const int BaseSize = 40;
    private const int Padding = 4;

    private readonly Dictionary<int, Glyph> glyphs = new();
    private Texture2D texture;
    private readonly bool ownsTexture;
    private bool disposed;

    private readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    private FontAtlas(Texture2D texture, bool ownsTexture, float ascent, float lineHeight, IReadOnlyList<string> files)
    {
        this.texture = texture;
        this.ownsTexture = ownsTexture;
        Ascent = ascent;
        LineHeight = lineHeight;
        Files = files;
    }

    /// <summary>Baseline distance from the top of a line, in pixels at <see cref="BaseSize"/>.</summary>
    public float Ascent { get; }

    /// <summary>Distance between lines, in pixels at <see cref="BaseSize"/>.</summary>
    public float LineHeight { get; }

    /// <summary>The font files in use (empty when Raylib's default font stands in).</summary>
    public IReadOnlyList<string> Files { get; }

    public int GlyphCount => glyphs.Count;

    public bool HasGlyph(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>Codepoints the game writes in, grouped by the fontconfig language that should cover them.</summary>
    public static IReadOnlyList<(string Pattern, int[] Codepoints)> Scripts { get; } = new[]
    {
        ("sans-serif:lang=en", Ranges((0x20, 0x7E), (0xA0, 0x24F), (0x2000, 0x206F), (0x20A0, 0x20BF), (0x2190, 0x21FF), (0x25A0, 0x25FF), (0x2600, 0x2606))),
        ("sans-serif:lang=vi", Ranges((0x300, 0x36F), (0x1E00, 0x1EFF))),
        ("sans-serif:lang=ru", Ranges((0x400, 0x4FF))),
        ("sans-serif:lang=th", Ranges((0xE00, 0xE7F))),
    };

    /// <summary>Loads the system fonts for every script; never throws for missing fonts.</summary>
    public static FontAtlas Load(Action<string> log) => Load(Scripts.Select(s => (SystemFonts.Match(s.Pattern), s.Codepoints)).ToList(), log);

    /// <summary>Loads the given files for their codepoints (a null file: that script has no font here).</summary>
    public static FontAtlas Load(IReadOnlyList<(string? File, int[] Codepoints)> sources, Action<string> log)
    {
        var fonts = new List<LoadedFont>();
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
            var pixelsPerUnit = (float)BaseSize / primary.Metrics.Height;
            var wanted = new Dictionary<LoadedFont, List<int>>();
            var missing = new List<int>();
            foreach (var (file, codepoints) in sources)
            {
                var font = fonts.FirstOrDefault(f => f.File == file) ?? primary;
                if (!wanted.TryGetValue(font, out var list)) wanted[font] = list = new List<int>();
                list.AddRange(codepoints);
            }

            var collected = new List<(GlyphInfo Info, float Shift)>();
            var found = new HashSet<int>();
            foreach (var font in fonts)
                if (wanted.TryGetValue(font, out var list))
                    font.Rasterise(list.Distinct().ToArray(), primary, pixelsPerUnit, collected, found, missing);
            // A script's own font may lack a character another installed font has (a symbol, a rare letter).
            foreach (var font in fonts)
            {
                var retry = missing.Where(c => !found.Contains(c)).Distinct().ToArray();
                if (retry.Length == 0) break;
                var stillMissing = new List<int>();
                font.Rasterise(retry, primary, pixelsPerUnit, collected, found, stillMissing);
            }
            var notFound = missing.Where(c => !found.Contains(c)).Distinct().Count();
            if (notFound > 0) log($"[font] {notFound} characters have no glyph in any installed font; they show as boxes");

            var atlas = BuildAtlas(collected, primary, pixelsPerUnit, fonts.Select(f => f.File).ToList());
            log($"[font] {atlas.GlyphCount} glyphs from {string.Join(", ", atlas.Files)}");
            return atlas;
        }
        finally
        {
            foreach (var f in fonts) f.Dispose();
        }
    }

    private static FontAtlas BuildAtlas(List<(GlyphInfo Info, float Shift)> collected, LoadedFont primary, float pixelsPerUnit, List<string> files)
    {
        var count = collected.Count;
        var infos = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++) infos[i] = collected[i].Info;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(infos, &recs, count, BaseSize * 2, Padding, 1);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);

        var ascent = primary.Metrics.Ascent * pixelsPerUnit;
        var lineHeight = (primary.Metrics.Height + primary.Metrics.LineGap) * pixelsPerUnit;
        var atlas = new FontAtlas(tex, true, ascent, lineHeight, files);
        for (var i = 0; i < count; i++)
        {
            var g = infos[i];
            var r = recs[i];
            var source = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            atlas.glyphs.TryAdd(g.Value, new Glyph(source, g.OffsetX - Padding, g.OffsetY + collected[i].Shift - Padding, g.AdvanceX));
        }
        Raylib.MemFree(recs);
        Raylib.MemFree(infos); // the glyph images belong to the loaded fonts and go with them
        return atlas;
    }

    /// <summary>Raylib's built-in ASCII font, for a machine without fontconfig or fonts.</summary>
    public static FontAtlas FromDefaultFont()
    {
        var font = Raylib.GetFontDefault();
        var scale = (float)BaseSize / font.BaseSize;
        var atlas = new FontAtlas(font.Texture, false, font.BaseSize * 0.8f * scale, font.BaseSize * 1.2f * scale, Array.Empty<string>());
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            var p = font.GlyphPadding;
            var advance = g.AdvanceX == 0 ? r.Width + 1 : g.AdvanceX;
            atlas.glyphs.TryAdd(g.Value, new Glyph(new Rectangle(r.X - p, r.Y - p, r.Width + 2 * p, r.Height + 2 * p),
                (g.OffsetX - p) * scale, (g.OffsetY - p) * scale, advance * scale) with { });
        }
        atlas.sourceScale = 1f / scale;
        return atlas;
    }

    // The built-in font's texture is small: its source rectangles are at a smaller scale than BaseSize.
    private float sourceScale = 1f;

    /// <summary>Width of the widest line and total height, in pixels, at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        var k = size / BaseSize;
        float width = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += AdvanceOf(rune.Value) * k;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * LineHeight * k);
    }

    /// <summary>Advance of one character in pixels at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size) => AdvanceOf(codepoint) * size / BaseSize;

    /// <summary>Draws one line (or several, split at '\n') with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var k = size / BaseSize;
        var x = position.X;
        var y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n') { x = position.X; y += LineHeight * k; continue; }
            if (cp == '\t') { x += AdvanceOf(' ') * 4 * k; continue; }
            if (glyphs.TryGetValue(cp, out var g))
            {
                if (g.Source.Width > 2 * Padding)
                {
                    var src = g.Source;
                    var dest = new Rectangle(x + g.OffsetX * k, y + g.OffsetY * k, src.Width * sourceScale * k, src.Height * sourceScale * k);
                    Raylib.DrawTexturePro(texture, src, dest, Vector2.Zero, 0f, color);
                }
                x += g.Advance * k;
            }
            else if (!IsInvisible(cp))
            {
                var w = MissingAdvance * k;
                Raylib.DrawRectangleLinesEx(new Rectangle(x + w * 0.1f, y + (Ascent - BaseSize * 0.7f) * k, w * 0.8f, BaseSize * 0.7f * k), MathF.Max(1f, k * 2f), color);
                x += w;
            }
        }
    }

    private float MissingAdvance => BaseSize * 0.6f;

    private float AdvanceOf(int codepoint)
    {
        if (codepoint == '\t') return AdvanceOf(' ') * 4;
        if (glyphs.TryGetValue(codepoint, out var g)) return g.Advance;
        return IsInvisible(codepoint) ? 0f : MissingAdvance;
    }

    private static bool IsInvisible(int cp) => cp < 0x20 || cp is >= 0x200B and <= 0x200F or 0xFEFF;

    private static int[] Ranges(params (int From, int To)[] ranges) =>
        ranges.SelectMany(r => Enumerable.Range(r.From, r.To - r.From + 1)).ToArray();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ownsTexture && Raylib.IsWindowReady()) Raylib.UnloadTexture(texture);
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

        /// <summary>Rasterises the codepoints this font has at the primary font's em size and baseline.</summary>
        public void Rasterise(int[] codepoints, LoadedFont primary, float primaryPixelsPerUnit, List<(GlyphInfo, float)> into, HashSet<int> found, List<int> missing)
        {
            if (codepoints.Length == 0) return;
            var pixelsPerUnit = primaryPixelsPerUnit * primary.Metrics.UnitsPerEm / Metrics.UnitsPerEm;
            var loadSize = (int)MathF.Round(pixelsPerUnit * Metrics.Height);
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
                if (!present || found.Contains(g.Value)) { if (!present) missing.Add(codepoints[i]); continue; }
                found.Add(g.Value);
                into.Add((g, shift));
            }
        }

        public void Dispose()
        {
            foreach (var (glyphs, count) in loads) Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
            loads.Clear();
        }
    }
}
