/*
 * Maps a pointer position or an assigned number to a value within a range, and shows it by moving
 * the anchors of an optional fill bar and handle. A pointer gives a fraction, NormalizedValue
 * turns that into the range's units, and Set clamps, stores, redraws and then notifies. Changing
 * the range or the rounding sends the current value through Set again, so that too can raise the
 * event.
 */
namespace Quillmarsh.Engine.Ui;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the control.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float current;
    private bool wholeNumbers;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Moving one bound can change the value before the other is set: from 0..1 at value 0,
    /// MinValue = 10 gives 1, then MaxValue = 20 gives 10, with an event each time.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(current, true); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(current, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(current, true); UpdateVisuals(); } }

    public float Value { get => current; set => Set(value, true); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        // An empty range reads as 0 to avoid dividing by zero. A reversed range works: from 10 to
        // 0, value 7.5 gives -2.5 / -10 = 0.25.
        get => maxValue == minValue ? 0f : Math.Clamp((current - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        // The bounds are sorted because Math.Clamp throws when the lower one is the greater.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        var clamped = Clamp(v);
        if (clamped == current) { UpdateVisuals(); return; }
        current = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(current);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null) SliderMath.SetSpan(FillRect, Direction, 0f, n);
        if (HandleRect != null) SliderMath.SetSpan(HandleRect, Direction, n, n);
    }

    protected internal override void Start() => UpdateVisuals();

    /// <summary>
    /// Anchors are fractions of the parent, so the pointer is measured in the parent of the part
    /// that moves.
    /// </summary>
    private RectTransform ClickArea => HandleRect?.Parent ?? FillRect?.Parent ?? RectTransform.Of(GameObject);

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

    private void FollowPointer(PointerEventData e) => NormalizedValue = SliderMath.Fraction(ClickArea, e.Position, Direction);
}
