/*
 * Works out the minimum, preferred and flexible size of a rect transform along one axis. An
 * enabled LayoutElement on the object is asked first. Where it is missing or holds a negative
 * value, the preferred size comes from the object's enabled layout groups and graphics, while the
 * minimum and flexible sizes become 0. Results are computed on each call.
 */
using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>The sizes an element asks for in a layout: its layout group, its graphics, or its layout element.</summary>
public static class LayoutUtility
{
    public static bool Ignores(RectTransform rt) => rt.GameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    public static float GetMinSize(RectTransform rt, Axis axis)
    {
        var e = Element(rt);
        var v = e == null ? -1 : axis == Axis.Horizontal ? e.MinWidth : e.MinHeight;
        return v >= 0 ? v : 0f;
    }

    public static float GetPreferredSize(RectTransform rt, Axis axis)
    {
        var e = Element(rt);
        var own = e == null ? -1 : axis == Axis.Horizontal ? e.PreferredWidth : e.PreferredHeight;
        // A preferred size set here replaces the content's, even a larger one, but is raised to
        // the minimum: preferred 20 with minimum 50 gives 50.
        if (own >= 0) return Math.Max(own, GetMinSize(rt, axis));
        // The largest request wins, they are not added: 80 and 120 give 120.
        var best = 0f;
        foreach (var c in rt.GameObject.Components)
        {
            if (c is LayoutGroup g && g.IsActiveAndEnabled) best = Math.Max(best, Pick(g.PreferredSize, axis));
            else if (c is Graphic gr && gr.IsActiveAndEnabled) best = Math.Max(best, Pick(gr.PreferredSize, axis));
        }
        return Math.Max(best, GetMinSize(rt, axis));
    }

    public static float GetFlexibleSize(RectTransform rt, Axis axis)
    {
        var e = Element(rt);
        var v = e == null ? -1 : axis == Axis.Horizontal ? e.FlexibleWidth : e.FlexibleHeight;
        return v >= 0 ? v : 0f;
    }

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, Axis.Horizontal);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, Axis.Vertical);

    private static float Pick(Vector2 v, Axis axis) => axis == Axis.Horizontal ? v.X : v.Y;

    private static LayoutElement? Element(RectTransform rt) =>
        rt.GameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } e ? e : null;
}
