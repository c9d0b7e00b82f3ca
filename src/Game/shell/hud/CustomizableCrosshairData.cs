using System.Numerics;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The player's crosshair look, as kept in the crosshair file.</summary>
public sealed record CustomizableCrosshairData
{
    /// <summary>The lines sit this far beyond the gap setting, so a gap of 0 still clears the point.</summary>
    public const float BaseLineDistance = 45f;

    public float pointRadius = 10f;
    public bool linesEnabled = true;
    public bool pointEnabled = true;
    public float lineThickness = 5f;
    public float lineLengths = 30f;
    public float distance = 15f;
    public bool isStatic;
    public float color_r;
    public float color_g = 1f;
    public float color_b;
    public float color_a = 1f;

    public float LineDistance => distance + BaseLineDistance;

    public Color color => new(color_r, color_g, color_b, color_a);

    public void SetColor(Color value)
    {
        color_r = value.R;
        color_g = value.G;
        color_b = value.B;
        color_a = value.A;
    }

    /// <summary>Width and height of a piece.</summary>
    public Vector2 GetPartSize(CrosshairPart part)
    {
        switch (part)
        {
            case CrosshairPart.Up:
            case CrosshairPart.Down:
                return new Vector2(lineThickness, lineLengths);
            case CrosshairPart.Left:
            case CrosshairPart.Right:
                return new Vector2(lineLengths, lineThickness);
            case CrosshairPart.PointRadius:
                return new Vector2(pointRadius, pointRadius);
            default:
                DebugLog.LogError("part data not found");
                return Vector2.Zero;
        }
    }
}
