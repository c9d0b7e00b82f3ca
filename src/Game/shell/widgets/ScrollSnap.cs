using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>
/// A horizontal carousel of equal panels that always comes to rest on one: a drag moves the row, and
/// on release it snaps to the panel the drag ended nearest to.
/// </summary>
public sealed class ScrollSnap : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public float panelWidth = 300f;
    public int panelCount;

    private float dragOffset;

    /// <summary>The panel the carousel rests on (or is snapping to).</summary>
    public int TargetPanel { get; private set; }

    /// <summary>Raised when the carousel comes to rest on a panel.</summary>
    public event Action? PanelSelected;

    /// <summary>Raised when a drag begins.</summary>
    public event Action? DragStarted;

    public void GoToPanel(int index)
    {
        if (panelCount == 0) return;
        TargetPanel = Math.Clamp(index, 0, panelCount - 1);
        dragOffset = 0f;
        Place();
        PanelSelected?.Invoke();
    }

    public void NextScreen() => GoToPanel(TargetPanel + 1);

    public void PreviousScreen() => GoToPanel(TargetPanel - 1);

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragOffset = 0f;
        DragStarted?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        dragOffset += eventData.Delta.X;
        Place();
    }

    public void OnEndDrag(PointerEventData eventData) =>
        GoToPanel(TargetPanel - (int)MathF.Round(dragOffset / MathF.Max(1f, panelWidth)));

    private void Place()
    {
        if (content != null) content.AnchoredPosition = new Vector2(-TargetPanel * panelWidth + dragOffset, content.AnchoredPosition.Y);
    }
}
