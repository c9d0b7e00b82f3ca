/*
 * Converts between a pointer position, a fraction along a track and the anchors of a bar, for all
 * four directions. Fraction reads the pointer and SetSpan writes the anchors; both mirror the
 * result for reversed directions, so callers work only in the direction's own sense.
 */
using System.Numerics;

namespace Quillmarsh.Engine.Ui;

internal static class SliderMath
{
    public static bool IsVertical(SliderDirection d) => d is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    public static bool IsReversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where a screen point falls along an area, 0..1 in the direction's sense.</summary>
    public static float Fraction(RectTransform area, Vector2 screenPoint, SliderDirection direction, float handleFraction = 0f)
    {
        var local = area.Transform.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var r = area.Rect;
        var vertical = IsVertical(direction);
        var pos = vertical ? local.Y - r.Y : local.X - r.X;
        var length = vertical ? r.Height : r.Width;
        var usable = length * (1f - handleFraction);
        if (usable <= 0f) return 0f;
        // Half a handle is unusable at each end: on a length of 100 with handle 0.2, position 10
        // gives 0, 50 gives 40 / 80 = 0.5, and 90 gives 1.
        var t = Math.Clamp((pos - length * handleFraction / 2f) / usable, 0f, 1f);
        return IsReversed(direction) ? 1f - t : t;
    }

    /// <summary>Sets the anchors of a bar along the direction's axis to span lo..hi (fractions).</summary>
    public static void SetSpan(RectTransform rt, SliderDirection direction, float lo, float hi)
    {
        // Mirroring also swaps the ends, which keeps lo below hi: 0..0.3 becomes 0.7..1.
        if (IsReversed(direction)) (lo, hi) = (1f - hi, 1f - lo);
        var min = rt.AnchorMin;
        var max = rt.AnchorMax;
        if (IsVertical(direction)) { min.Y = lo; max.Y = hi; }
        else { min.X = lo; max.X = hi; }
        rt.AnchorMin = min;
        rt.AnchorMax = max;
    }
}
