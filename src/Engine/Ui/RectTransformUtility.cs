using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>Screen points (pixels, origin bottom left, y up) against rect transforms.</summary>
public static class RectTransformUtility
{
    /// <summary>The point in the rect's own space (relative to its pivot, y up). False when it cannot be mapped.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.Refresh();
        var p = rect.Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        localPoint = new Vector2(p.X, p.Y);
        return float.IsFinite(p.X) && float.IsFinite(p.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}
