using System.Numerics;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Input;

/// <summary>
/// An on-screen stick: dragging the handle away from the centre of its background gives a value of length
/// up to 1 that feeds two axes ("Horizontal" and "Vertical" by default). While it is held the mouse does not
/// turn the view. The object itself is the area that takes the press (give it a graphic, clear if need be).
/// </summary>
public sealed class OnScreenJoystick : OnScreenControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 backgroundHome;
    private bool held;

    public JoystickMode Mode { get; set; }
    public RectTransform? Background { get; set; }
    public RectTransform? Handle { get; set; }
    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>How far the handle travels, in canvas units; 0 uses half the background's width.</summary>
    public float Range { get; set; }

    /// <summary>Values shorter than this read as 0.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>A floating stick shows its background only while held.</summary>
    public bool HideWhenReleased { get; set; } = true;

    public Vector2 Value { get; private set; }

    private float TravelUnits => Range > 0 ? Range : Background != null ? Background.Size.X / 2f : Rect.Size.X / 2f;

    protected internal override void Start()
    {
        if (Background != null) backgroundHome = Background.AnchoredPosition;
        if (Mode == JoystickMode.Floating && HideWhenReleased) Background?.GameObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        held = true;
        if (Mode == JoystickMode.Floating && Background != null)
        {
            Background.GameObject.SetActive(true);
            var z = Background.Transform.Position.Z;
            Background.Transform.Position = new Vector3(eventData.Position, z);
        }
        State.SetLookSuppressed(this, true);
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (held) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable() => Release();

    private void Follow(Vector2 screen)
    {
        var centreRect = Background ?? Rect;
        var centre = centreRect.Transform.Position;
        var travelPixels = TravelUnits * MathF.Abs(centreRect.Transform.LossyScale.X);
        if (travelPixels <= 0f) return;
        var v = (screen - new Vector2(centre.X, centre.Y)) / travelPixels;
        if (v.Length() > 1f) v = Vector2.Normalize(v);
        if (v.Length() < DeadZone) v = Vector2.Zero;
        SetValue(v);
    }

    private void SetValue(Vector2 v)
    {
        Value = v;
        if (Handle != null) Handle.AnchoredPosition = v * TravelUnits;
        State.SetVirtualAxis(HorizontalAxis, this, v.X);
        State.SetVirtualAxis(VerticalAxis, this, v.Y);
    }

    private void Release()
    {
        if (!held) return;
        held = false;
        SetValue(Vector2.Zero);
        State.SetLookSuppressed(this, false);
        if (Mode == JoystickMode.Floating && Background != null)
        {
            Background.AnchoredPosition = backgroundHome;
            if (HideWhenReleased) Background.GameObject.SetActive(false);
        }
    }
}
