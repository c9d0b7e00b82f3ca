/*
 * Moves a content rectangle behind a viewport in answer to drags, the wheel, linked scrollbars and
 * code that sets a normalised position. The input handlers shift the content's anchored position
 * at once, and LateUpdate then coasts, pulls the content back inside its limits and measures the
 * drag speed for later coasting. Positions are compared in the viewport's own space, where
 * ContentBounds brings the content's corners. Changes end in Refresh, which updates the scrollbars
 * and raises OnValueChanged when the normalised position differs from the last one seen.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// A scroll view: drag or wheel moves the content inside the viewport (put a <see cref="RectMask2D"/> on the
/// viewport to clip), with inertia after a drag, and keeps linked scrollbars in step.
/// Normalised positions are 0 at the left or bottom and 1 at the right or top.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;
    private bool dragging;
    /// <summary>
    /// Pointer in the viewport's space, taken together with the content's anchored position when a
    /// drag begins; OnDrag measures from this pair.
    /// </summary>
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    /// <summary>
    /// Anchored position at the end of the last LateUpdate, from which the drag speed is derived.
    /// </summary>
    private Vector2 previousContentPosition;
    /// <summary>
    /// Null until the first Refresh, which records the position without raising OnValueChanged.
    /// </summary>
    private Vector2? lastNormalized;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    public Vector2 Velocity { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            // The old bar must be unhooked first, or it would go on moving this content.
            horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            horizontalScrollbar = value;
            horizontalScrollbar?.OnValueChanged.AddListener(SetHorizontalFromBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalFromBar);
            verticalScrollbar = value;
            verticalScrollbar?.OnValueChanged.AddListener(SetVerticalFromBar);
        }
    }

    private RectTransform View => Viewport ?? RectTransform.Of(GameObject);

    private void SetHorizontalFromBar(float v) => HorizontalNormalizedPosition = v;
    private void SetVerticalFromBar(float v) => VerticalNormalizedPosition = v;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are set one after the other, so a listener may be called twice, the first time
        // with only X changed.
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Content bounds in the viewport's own space.</summary>
    private Rect ContentBounds()
    {
        if (Content == null) return default;
        var view = View.Transform;
        var corners = Content.GetWorldCorners().Select(c => view.InverseTransformPoint(c)).ToArray();
        return Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private float Normalized(int axis)
    {
        var view = View.Rect;
        var content = ContentBounds();
        var extra = Get(content.Size, axis) - Get(view.Size, axis);
        // Content that fits has no range to scroll; it reports left and top, matching where
        // AxisOffset puts it.
        if (Content == null || extra <= 0f) return axis == 0 ? 0f : 1f;
        // With a view from 0 to 100 and content from -50 to 250, extra is 200 and the result is (0
        // + 50) / 200 = 0.25.
        return Math.Clamp((Get(view.Min, axis) - Get(content.Min, axis)) / extra, 0f, 1f);
    }

    private void SetNormalized(int axis, float n)
    {
        if (Content == null) return;
        var view = View.Rect;
        var content = ContentBounds();
        var extra = Get(content.Size, axis) - Get(view.Size, axis);
        if (extra <= 0f) return;
        // The inverse of Normalized: 0.25 with a view starting at 0 and extra 200 puts the
        // content's minimum at -50.
        var wantedMin = Get(view.Min, axis) - Math.Clamp(n, 0f, 1f) * extra;
        var offset = wantedMin - Get(content.Min, axis);
        MoveContent(axis == 0 ? new Vector2(offset, 0) : new Vector2(0, offset));
        Refresh();
    }

    private void MoveContent(Vector2 delta)
    {
        if (Content == null || delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
    }

    /// <summary>How far the content must move to cover the viewport again (zero when it does).</summary>
    private Vector2 ClampOffset()
    {
        if (MovementType == ScrollMovement.Unrestricted || Content == null) return Vector2.Zero;
        var view = View.Rect;
        var content = ContentBounds();
        return new Vector2(AxisOffset(view.XMin, view.XMax, content.XMin, content.XMax, alignMax: false),
            AxisOffset(view.YMin, view.YMax, content.YMin, content.YMax, alignMax: true));
    }

    /// <summary>
    /// Returns the signed move for one axis. For a view from 0 to 100, content from 20 to 320 gives
    /// -20, content from -250 to 50 gives 50, and content from -50 to 250 gives 0.
    /// </summary>
    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax, bool alignMax)
    {
        // Content smaller than the view sits at the top (vertical) or the left (horizontal).
        if (contentMax - contentMin <= viewMax - viewMin) return alignMax ? viewMax - contentMax : viewMin - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    /// <summary>
    /// PointerInput sends this at the press, so pressing stops coasting content before any drag
    /// begins.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content == null) return;
        dragging = true;
        // Taken where the drag is recognised, not where the button went down, so the content does
        // not jump by the drag threshold.
        dragStartPointer = LocalPointer(eventData.Position);
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null) return;
        // Measured from the start of the drag instead of adding up steps, so clamping loses
        // nothing: a pointer 50 units past the limit must come back 50 before the content moves
        // again.
        var moved = LocalPointer(eventData.Position) - dragStartPointer;
        if (!Horizontal) moved.X = 0;
        if (!Vertical) moved.Y = 0;
        Content.AnchoredPosition = dragStartContent + moved;
        MoveContent(ClampOffset());
        Refresh();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>
    /// Ends the drag here too, so that a view disabled in the middle of one does not come back
    /// still dragging or coasting.
    /// </summary>
    protected internal override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.ScrollDelta;
        var delta = Vector2.Zero;
        // The sign is turned because moving the content down shows what lies above it.
        if (Vertical) delta.Y = -d.Y;
        // When only horizontal scrolling is on, the stronger wheel axis is used, so a plain
        // vertical wheel scrolls sideways.
        if (Horizontal) delta.X = Vertical ? d.X : (MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : d.Y);
        MoveContent(delta * ScrollSensitivity);
        MoveContent(ClampOffset());
        StopMovement();
        Refresh();
    }

    private Vector2 LocalPointer(Vector2 screen)
    {
        var p = View.Transform.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (!dragging && Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            // Raising the rate to dt makes the decay independent of the frame rate: at 0.135, a
            // speed of 1000 falls to 135 after one second, however many frames that took. The
            // cut-off below ends the long tail.
            var v = Velocity * MathF.Pow(DecelerationRate, dt);
            if (v.Length() < 1f) v = Vector2.Zero;
            Velocity = v;
            MoveContent(v * dt);
        }
        // Checked on each LateUpdate, even without movement, so content or a viewport that changed
        // size is brought back within the limits.
        var offset = ClampOffset();
        if (offset != Vector2.Zero)
        {
            MoveContent(offset);
            // Only the axis that hit a limit stops; the other keeps coasting.
            Velocity = new Vector2(offset.X != 0 ? 0 : Velocity.X, offset.Y != 0 ? 0 : Velocity.Y);
        }
        var position = Content.AnchoredPosition;
        // Measured after clamping, so holding still or pushing against a limit gives zero and a
        // release then does not coast. Once the drag ends, the last value is what coasting starts
        // from.
        if (dragging && dt > 0) Velocity = (position - previousContentPosition) / dt;
        // Stored outside drags as well, so the first frame of a drag is compared with the frame
        // before it.
        previousContentPosition = position;
        Refresh();
    }

    /// <summary>Brings the scrollbars in line and reports a changed position.</summary>
    private void Refresh()
    {
        var view = View.Rect;
        var content = ContentBounds();
        if (horizontalScrollbar != null)
        {
            // The bar's size is the visible share: a view of 100 over content of 400 gives 0.25,
            // and empty content gives 1.
            horizontalScrollbar.Size = content.Width > 0 ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
            // Set without notifying, because the bar's listener would otherwise move the content
            // and lead back here.
            horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (verticalScrollbar != null)
        {
            verticalScrollbar.Size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
            verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
        var n = NormalizedPosition;
        if (lastNormalized != n)
        {
            var first = lastNormalized == null;
            // Stored before the event is raised, so a listener that sets the position again
            // compares against the new value.
            lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }
}
