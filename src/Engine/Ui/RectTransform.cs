using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// The rectangle of a UI element inside its parent's: anchors (fractions of the parent), a pivot, a position
/// relative to the anchors and a size added to the anchored span. It drives the object's Transform, so the
/// Transform's world position is the pivot in screen pixels (origin bottom left, y up) and rotations and
/// scales of the Transform apply to the drawn rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector2 lastWritten;
    private Vector2 lastReference;

    /// <summary>Set by a root canvas: its size in canvas units, whatever the anchors say.</summary>
    internal Vector2? SizeOverride { get; set; }

    /// <summary>Creates a UI object with a rect transform under <paramref name="parent"/> (or at the root).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var runtime = parent?.GameObject.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");
        var go = new GameObject(runtime, name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public Vector2 AnchorMin { get => anchorMin; set { Sync(); anchorMin = value; Apply(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Sync(); anchorMax = value; Apply(); } }
    public Vector2 Pivot { get => pivot; set { Sync(); pivot = value; Apply(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { Sync(); sizeDelta = value; Apply(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; Apply(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Sync();
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Apply();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Sync();
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Apply();
        }
    }

    /// <summary>Size in the parent's units.</summary>
    public Vector2 Size => SizeOverride ?? ParentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private Vector2 ParentSize => Parent?.Size ?? Vector2.Zero;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Sync();
        var ps = ParentSize;
        if (axis == Axis.Horizontal) sizeDelta.X = size - ps.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - ps.Y * (anchorMax.Y - anchorMin.Y);
        Apply();
    }

    /// <summary>Sets anchors, pivot and size together (layout groups place children this way).</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPos, Vector2 size)
    {
        Sync();
        anchorMin = anchorMax = anchor;
        sizeDelta = size;
        anchoredPosition = anchoredPos;
        Apply();
    }

    /// <summary>Stretches to fill the parent, with no offsets.</summary>
    public void Stretch()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Apply();
    }

    /// <summary>The four corners in screen pixels (origin bottom left, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        Refresh();
        var r = Rect;
        return new[]
        {
            Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0)),
            Transform.TransformPoint(new Vector3(r.XMin, r.YMax, 0)),
            Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0)),
            Transform.TransformPoint(new Vector3(r.XMax, r.YMin, 0)),
        };
    }

    /// <summary>The bounds of the element in screen pixels, origin bottom left, y up.</summary>
    public Rect GetScreenRect()
    {
        var c = GetWorldCorners();
        float x0 = c.Min(p => p.X), x1 = c.Max(p => p.X), y0 = c.Min(p => p.Y), y1 = c.Max(p => p.Y);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Re-applies the anchors down the parent chain, so positions are current after a parent resized.</summary>
    public void Refresh()
    {
        Parent?.Refresh();
        if (SizeOverride == null) { Sync(); Apply(); }
    }

    internal void Reapply()
    {
        if (SizeOverride != null) return;
        Sync();
        Apply();
    }

    /// <summary>Picks up a move made through the Transform (position set directly) as a new anchored position.</summary>
    private void Sync()
    {
        if (!IsAttached || SizeOverride != null) return;
        var lp = Transform.LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (xy != lastWritten) anchoredPosition = xy - lastReference;
        lastWritten = xy;
    }

    /// <summary>Writes the pivot's place in the parent's space to the Transform.</summary>
    internal void Apply()
    {
        if (!IsAttached || SizeOverride != null) return;
        var reference = ReferencePoint();
        var xy = reference + anchoredPosition;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(xy, lp.Z);
        lastWritten = xy;
        lastReference = reference;
    }

    private Vector2 ReferencePoint()
    {
        var parent = Parent;
        if (parent == null) return Vector2.Zero;
        var pr = parent.Rect;
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * anchor;
    }
}
