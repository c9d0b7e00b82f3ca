using System.Globalization;
using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>Without fonts (headless): every character is 0.55 of the size wide, a line 1.2 of the size high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) =>
        new(new StringInfo(text).LengthInTextElements * 0.55f * fontSize, 1.2f * fontSize);
}
