using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// Turns the mouse into pointer events, once a frame before the game reads input: enter and exit, down, up
/// and click, begin drag, drag, end drag, and the wheel. While the cursor is held locked there is no pointer;
/// a lock the game asked for but the desktop does not hold leaves the pointer free, and the UI takes it.
/// </summary>
internal sealed class PointerInput
{
    private readonly UiRoot root;
    private readonly List<GameObject> hoverChain = new();
    private Vector2? lastPosition;

    public PointerInput(UiRoot root) => this.root = root;

    public PointerEventData Data { get; } = new();
    public bool OverUi { get; private set; }

    public void Process()
    {
        var input = root.Input;
        if (input.CursorLocked)
        {
            Release(null);
            SetHovered(null);
            OverUi = false;
            lastPosition = null;
            return;
        }

        var screenHeight = root.ScreenSize.Y;
        var position = new Vector2(input.MousePosition.X, screenHeight - input.MousePosition.Y);
        Data.Reset();
        Data.Delta = lastPosition is { } last ? position - last : Vector2.Zero;
        Data.Position = position;
        lastPosition = position;

        var hits = root.Raycast(position);
        var hit = hits.Count > 0 ? hits[0] : null;
        var over = hit?.GameObject;
        OverUi = hit != null;
        Data.PointerCurrentRaycast = hit;

        var (held, pressed, released) = input.RawMouseButton(0);
        SetHovered(over);
        if (pressed)
        {
            Press(over, hit);
            if (over != null) input.CaptureForUi(0);
        }
        Drag();
        // A press and release between two frames is a tap: down, up and click in this one.
        if (released && !held) Release(over);

        if (input.PendingWheel != Vector2.Zero && over != null)
        {
            Data.ScrollDelta = input.PendingWheel;
            if (ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(Data)) != null) input.CaptureWheel();
            Data.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(GameObject? over, RaycastResult? hit)
    {
        Data.PressPosition = Data.Position;
        Data.PointerPressRaycast = hit;
        Data.EligibleForClick = true;
        Data.Dragging = false;
        Data.UseDragThreshold = true;
        Data.Button = PointerButton.Left;

        // Pressing anything that is not the selected object (or nothing) clears the selection.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != root.Selected) root.SetSelected(null);

        var pressTarget = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(Data))
                          ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = (float)root.Runtime.Clock.UnscaledTime;
        Data.ClickCount = pressTarget != null && pressTarget == Data.PointerPress && now - Data.ClickTime < 0.3f ? Data.ClickCount + 1 : 1;
        Data.ClickTime = now;
        Data.PointerPress = pressTarget;
        Data.RawPointerPress = over;
        Data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (Data.PointerDrag != null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(Data.PointerDrag, h => h.OnInitializePotentialDrag(Data));
    }

    private void Drag()
    {
        if (Data.PointerDrag == null) return;
        if (!Data.Dragging)
        {
            var moved = Vector2.Distance(Data.Position, Data.PressPosition);
            if (Data.UseDragThreshold && moved < root.DragThreshold) return;
            ExecuteEvents.Execute<IBeginDragHandler>(Data.PointerDrag, h => h.OnBeginDrag(Data));
            Data.Dragging = true;
        }
        if (Data.Delta == Vector2.Zero) return;
        if (Data.PointerPress != null && Data.PointerPress != Data.PointerDrag)
        {
            // A drag that starts on a button inside a scroll view moves the view instead of clicking.
            ExecuteEvents.Execute<IPointerUpHandler>(Data.PointerPress, h => h.OnPointerUp(Data));
            Data.EligibleForClick = false;
            Data.PointerPress = null;
        }
        ExecuteEvents.Execute<IDragHandler>(Data.PointerDrag, h => h.OnDrag(Data));
    }

    private void Release(GameObject? over)
    {
        if (Data.PointerPress == null && Data.PointerDrag == null && Data.RawPointerPress == null) return;
        ExecuteEvents.Execute<IPointerUpHandler>(Data.PointerPress, h => h.OnPointerUp(Data));
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (Data.PointerPress != null && Data.PointerPress == clickTarget && Data.EligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler>(Data.PointerPress, h => h.OnPointerClick(Data));
        if (Data.PointerDrag != null && Data.Dragging)
            ExecuteEvents.Execute<IEndDragHandler>(Data.PointerDrag, h => h.OnEndDrag(Data));
        Data.EligibleForClick = false;
        Data.PointerPress = null;
        Data.RawPointerPress = null;
        Data.PointerDrag = null;
        Data.Dragging = false;
    }

    /// <summary>Exit for what the pointer left, enter for what it is now over, each up to their common parent.</summary>
    private void SetHovered(GameObject? over)
    {
        var chain = new List<GameObject>();
        for (var t = over?.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        foreach (var old in hoverChain.ToArray())
            if (!chain.Contains(old) && !old.IsDestroyed)
                ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(Data));
        foreach (var now in chain)
            if (!hoverChain.Contains(now))
                ExecuteEvents.Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(Data));
        hoverChain.Clear();
        hoverChain.AddRange(chain);
        Data.PointerEnter = over;
    }
}
