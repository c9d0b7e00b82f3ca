namespace Quillmarsh.Engine.Ui.Fonts;

/// <summary>The characters the game writes in, grouped by the fontconfig pattern whose font should cover them.</summary>
public static class FontScripts
{
    /// <summary>Pattern and codepoints, the game's main script first: its font sets the em size and baseline.</summary>
    public static IReadOnlyList<(string Pattern, int[] Codepoints)> All { get; } = new[]
    {
        ("sans-serif:lang=en", Ranges((0x20, 0x7E), (0xA1, 0x24F), (0x2010, 0x2027), (0x2030, 0x205E), (0x20A0, 0x20BF))),
        ("sans-serif:lang=vi", Ranges((0x300, 0x36F), (0x1E00, 0x1EFF))),
        ("sans-serif:lang=ru", Ranges((0x400, 0x4FF))),
        ("sans-serif:lang=th", Ranges((0xE01, 0xE3A), (0xE3F, 0xE5B))),
        // Arrows and shapes are often in another font than the letters: ask for one that has them.
        ("sans-serif:charset=2190 25a0 2605", Ranges((0x2190, 0x21FF), (0x25A0, 0x25FF), (0x2600, 0x2606))),
    };

    /// <summary>The installed font file for each script (null where fontconfig finds none).</summary>
    public static IReadOnlyList<(string? File, int[] Codepoints)> Installed()
    {
        // One fc-match process per script, all at once: one after another they hold up the start.
        var files = All.Select(s => Task.Run(() => SystemFonts.Match(s.Pattern))).ToArray();
        return All.Select((s, i) => (files[i].GetAwaiter().GetResult(), s.Codepoints)).ToList();
    }

    private static int[] Ranges(params (int From, int To)[] ranges) =>
        ranges.SelectMany(r => Enumerable.Range(r.From, r.To - r.From + 1)).ToArray();
}
