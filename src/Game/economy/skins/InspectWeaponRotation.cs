using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>A plainer drag turn: sideways turns about the vertical, up and down tilts within 14 degrees.</summary>
public sealed class InspectWeaponRotation : Behaviour, IDragHandler
{
    public const float MaxTilt = 14f;

    public Transform? rotatePoint;
    public float inputDump = 1f;
    public float speed = 1f;

    /// <summary>The local angles it started at.</summary>
    public Vector3 StartAngles { get; private set; }

    protected override void Start()
    {
        if (rotatePoint != null) StartAngles = rotatePoint.LocalEulerAngles;
    }

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Delta.X, eventData.Delta.Y);

    public void Drag(float dx, float dy)
    {
        if (rotatePoint == null) return;
        var rotation = rotatePoint.Rotation;
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Radians(dy * speed * Time.DeltaTime)) * rotation;
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Radians(-(dx * speed * Time.DeltaTime))) * rotation;
        rotatePoint.Rotation = ClampTilt(rotation);
    }

    /// <summary>The rotation with its turn about the x axis held within ±14 degrees.</summary>
    public static Quaternion ClampTilt(Quaternion q)
    {
        if (q.W == 0f) return q;
        var x = q.X / q.W;
        var y = q.Y / q.W;
        var z = q.Z / q.W;
        var angle = 2f * MathF.Atan(x) * 180f / MathF.PI;
        angle = Math.Clamp(angle, -MaxTilt, MaxTilt);
        x = MathF.Tan(Radians(angle) / 2f);
        return Quaternion.Normalize(new Quaternion(x, y, z, 1f));
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
