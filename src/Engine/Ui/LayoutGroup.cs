using System.Numerics;

namespace Quillmarsh.Engine.Ui;

/// <summary>Places the active children of its object; the canvas runs it every frame before drawing.</summary>
public abstract class LayoutGroup : Core.Behaviour
{
    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform Self => RectTransform.Of(GameObject);

    /// <summary>The children that take part: active, with a rect transform, not ignoring layout.</summary>
    protected List<RectTransform> Children()
    {
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
            if (t.GameObject.ActiveSelf && t.GameObject.GetComponent<RectTransform>() is { } rt && !LayoutUtility.Ignores(rt))
                list.Add(rt);
        return list;
    }

    /// <summary>Size this group needs for its children, padding included.</summary>
    public abstract Vector2 PreferredSize { get; }

    internal abstract void Arrange();

    /// <summary>Puts a child's top-left corner at (x, y down from the top) with a size, anchored top left.</summary>
    protected static void PlaceChild(RectTransform child, float x, float yFromTop, Vector2 size)
    {
        var p = child.Pivot;
        child.Place(new Vector2(0f, 1f), new Vector2(x + p.X * size.X, -(yFromTop + (1f - p.Y) * size.Y)), size);
    }
}
