using System.Numerics;

namespace Quillmarsh.Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape GetWorldShape() =>
        WorldShape.Box(Transform.TransformPoint(Center), Size * 0.5f * Vector3.Abs(Transform.LossyScale), Transform.Rotation);

    public override Bounds Bounds
    {
        get
        {
            GetWorldShape().GetAabb(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }
}
