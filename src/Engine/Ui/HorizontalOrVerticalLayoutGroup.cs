using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>Children in a row or a column, with spacing; optionally sized by the group.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>The group sets the children's width (to their preferred width, or the full width when forced to expand).</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }

    /// <summary>With the size controlled, children share the free space along the row, or fill across it.</summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    private static float Along(Vector2 v, bool vertical) => vertical ? v.Y : v.X;

    private float ChildSize(RectTransform c, Axis axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(c, axis) : (axis == Axis.Horizontal ? c.Size.X : c.Size.Y);

    private bool Controls(Axis axis) => axis == Axis.Horizontal ? ChildControlWidth : ChildControlHeight;
    private bool Expands(Axis axis) => axis == Axis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    public override Vector2 PreferredSize
    {
        get
        {
            var children = Children();
            var main = IsVertical ? Axis.Vertical : Axis.Horizontal;
            var cross = IsVertical ? Axis.Horizontal : Axis.Vertical;
            var sum = children.Sum(c => ChildSize(c, main)) + Spacing * Math.Max(0, children.Count - 1);
            var max = children.Count == 0 ? 0 : children.Max(c => ChildSize(c, cross));
            return IsVertical
                ? new Vector2(max + Padding.Horizontal, sum + Padding.Vertical)
                : new Vector2(sum + Padding.Horizontal, max + Padding.Vertical);
        }
    }

    internal override void Arrange()
    {
        var children = Children();
        if (children.Count == 0) return;
        var vertical = IsVertical;
        var main = vertical ? Axis.Vertical : Axis.Horizontal;
        var cross = vertical ? Axis.Horizontal : Axis.Vertical;
        var size = Self.Size;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var innerMain = Along(inner, vertical);
        var innerCross = Along(inner, !vertical);

        var mains = children.Select(c => ChildSize(c, main)).ToArray();
        if (Controls(main))
        {
            var free = innerMain - mains.Sum() - Spacing * (children.Count - 1);
            if (free > 0)
            {
                var weights = children.Select(c => Math.Max(LayoutUtility.GetFlexibleSize(c, main), Expands(main) ? 1f : 0f)).ToArray();
                var total = weights.Sum();
                if (total > 0)
                    for (var i = 0; i < mains.Length; i++) mains[i] += free * weights[i] / total;
            }
        }
        var used = mains.Sum() + Spacing * (children.Count - 1);
        var mainFraction = vertical ? TextAnchorMath.YFromTop(ChildAlignment) : TextAnchorMath.X(ChildAlignment);
        var crossFraction = vertical ? TextAnchorMath.X(ChildAlignment) : TextAnchorMath.YFromTop(ChildAlignment);
        var pos = (innerMain - used) * mainFraction;

        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var crossSize = Controls(cross)
                ? (Expands(cross) || LayoutUtility.GetFlexibleSize(c, cross) > 0 ? innerCross : Math.Min(LayoutUtility.GetPreferredSize(c, cross), innerCross))
                : ChildSize(c, cross);
            var crossPos = (innerCross - crossSize) * crossFraction;
            if (vertical) PlaceChild(c, Padding.Left + crossPos, Padding.Top + pos, new Vector2(crossSize, mains[i]));
            else PlaceChild(c, Padding.Left + pos, Padding.Top + crossPos, new Vector2(mains[i], crossSize));
            pos += mains[i] + Spacing;
        }
    }
}
