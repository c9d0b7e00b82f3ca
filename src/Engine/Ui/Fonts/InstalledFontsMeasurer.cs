using System.Numerics;

namespace Quillmarsh.Engine.Ui.Fonts;

/// <summary>
/// Measures with the installed fonts' layout, read on the pool from the moment it is made: a host starts
/// without waiting for fontconfig and the font files, and the first measurement waits only for what is
/// left of that. Without usable fonts the approximate measurer stands in.
/// </summary>
public sealed class InstalledFontsMeasurer : ITextMeasurer
{
    private readonly Task<ITextMeasurer> ready = Task.Run(() => (ITextMeasurer?)InstalledFonts.Layout ?? new ApproximateTextMeasurer());

    public Vector2 Measure(string text, float fontSize) => ready.GetAwaiter().GetResult().Measure(text, fontSize);
}
