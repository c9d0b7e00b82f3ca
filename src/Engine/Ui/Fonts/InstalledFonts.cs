namespace Quillmarsh.Engine.Ui.Fonts;

/// <summary>
/// The layout of the fonts installed on this machine, read once per process: they do not change while it
/// runs, and every host in it measures with the same one.
/// </summary>
public static class InstalledFonts
{
    private static readonly Lazy<IReadOnlyList<(string? File, int[] Codepoints)>> sources = new(FontScripts.Installed, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<FontLayout?> layout = new(() => FontLayout.Load(Sources), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The font file fontconfig picks for each script, asked once per process.</summary>
    public static IReadOnlyList<(string? File, int[] Codepoints)> Sources => sources.Value;

    /// <summary>Null when fontconfig finds no usable font file.</summary>
    public static FontLayout? Layout => layout.Value;
}
