/*
 * Turns left presses and drags on a track into a value from 0 to 1. Pointer and code both set the
 * value through Set, which limits and snaps it, stores it, moves the handle and only then raises
 * the event. SliderMath does the geometry in both directions, pointer to value and value to
 * handle.
 */
namespace Quillmarsh.Engine.Ui;

/// <summary>A handle that slides along a track: value 0..1 (0 at the start of its direction), handle size 0..1.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float current;
    private float size = 0.2f;

    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>0: any value; more: the value snaps to that many evenly spaced steps.</summary>
    public int NumberOfSteps { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value { get => current; set => Set(value, true); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float Size { get => size; set { size = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); UpdateVisuals(); } }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = 0f;
        v = Math.Clamp(v, 0f, 1f);
        // Snaps to stops that include both ends: with 5 steps, 0.3 becomes Round(1.2) / 4 = 0.25.
        // A count of 1 is left out because it would divide by zero.
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == current) { UpdateVisuals(); return; }
        current = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(current);
    }

    private void UpdateVisuals()
    {
        if (HandleRect == null) return;
        // The handle takes up size of the track, so its start travels only 1 - size: value 0.5
        // with size 0.2 spans 0.4 to 0.6.
        var lo = current * (1f - size);
        SliderMath.SetSpan(HandleRect, Direction, lo, lo + size);
    }

    protected internal override void Start() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable()) FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) FollowPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private void FollowPointer(PointerEventData e)
    {
        var area = HandleRect?.Parent ?? RectTransform.Of(GameObject);
        // Passing size puts the middle of the handle under the pointer, except near the ends,
        // where the value stops at 0 or 1.
        Value = SliderMath.Fraction(area, e.Position, Direction, size);
    }
}
