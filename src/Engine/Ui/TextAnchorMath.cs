namespace Quillmarsh.Engine.Ui;

internal static class TextAnchorMath
{
    /// <summary>Horizontal fraction: 0 left, 0.5 centre, 1 right.</summary>
    public static float X(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>Vertical fraction from the top: 0 upper, 0.5 middle, 1 lower.</summary>
    public static float YFromTop(TextAnchor a) => (int)a / 3 * 0.5f;
}
