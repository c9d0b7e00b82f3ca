namespace Quillmarsh.Engine.Ui.Fonts;

/// <summary>
/// The layout of the fonts installed on this machine, read once per process: they do not change while it
/// runs, and every host in it measures with the same one.
/// </summary>
public static class InstalledFonts
{
    private static readonly Lazy<FontLayout?> layout = new(() => FontLayout.Load(FontScripts.Installed()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Null when fontconfig finds no usable font file.</summary>
    public static FontLayout? Layout => layout.Value;
}
