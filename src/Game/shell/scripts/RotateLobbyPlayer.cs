using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Turns the lobby character while the pointer drags it: dragging right turns it clockwise seen from above.</summary>
public sealed class RotateLobbyPlayer : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>100 degrees per second, in radians.</summary>
    public const float RadiansPerSecond = 1.7453293f;
    /// <summary>A pointer's movement in pixels as the touch kit's "Mouse X" axis reads it.</summary>
    public const float AxisPerPixel = 0.1f;

    /// <summary>What turns: this object, unless the scene points it at another (the lobby character, behind the screen area that catches the drag).</summary>
    public Transform? target;

    private Transform? holder;
    private float factor;
    private float mouseX;

    public bool Dragging { get; set; }

    protected override void Awake() => holder = Transform.Parent;

    protected override void Update()
    {
        if (!Dragging) return;
        factor = Time.DeltaTime * RadiansPerSecond;
        // The drag's own movement: the pointer is the UI's while it drags, so the look axis reads nothing.
        var angle = -(mouseX * factor);
        mouseX = 0f;
        var turned = target ?? Transform;
        turned.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle) * turned.Rotation);
    }

    public void OnBeginDrag(PointerEventData eventData) => Dragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        Dragging = true;
        mouseX += eventData.Delta.X * AxisPerPixel;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Dragging = false;
        mouseX = 0f;
    }
}
