using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// Turns the lobby character while the pointer drags across it: each frame by 100 degrees a second times the
/// pointer's sideways movement that frame, about the world's up axis through the character. Dragging right
/// turns it clockwise seen from above. It sits on the screen area over the character, which catches the drag;
/// the drag's own movement stands in for the mouse axis, which the interface keeps for itself while it holds the press.
/// </summary>
public sealed class RotateLobbyPlayer : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>100 degrees in radians, per second and unit of "Mouse X".</summary>
    public const float RadiansPerSecond = 1.7453293f;

    /// <summary>What turns: the character's pivot.</summary>
    public Transform? target;

    private float rotationFactor;
    private float mouseX;

    public bool Dragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => Dragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        Dragging = true;
        mouseX += eventData.Delta.X;
    }

    public void OnEndDrag(PointerEventData eventData) => Dragging = false;

    protected override void OnDisable()
    {
        Dragging = false;
        mouseX = 0f;
    }

    protected override void Update()
    {
        var moved = mouseX;
        mouseX = 0f;
        if (!Dragging || target == null) return;
        rotationFactor = Time.DeltaTime * RadiansPerSecond;
        var angle = -(moved * rotationFactor);
        // Turning about the world's up axis through the character's own position leaves the position as it is.
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle) * target.Rotation;
    }
}
