using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>Size of one line of text in pixels at a font size; the host supplies the one matching its fonts.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
