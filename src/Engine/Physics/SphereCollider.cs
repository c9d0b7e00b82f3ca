/*
 * Places a local centre and radius in the world as one sphere, whose box gives the bounds.
 */
using System.Numerics;

namespace Quillmarsh.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    /// <summary>
    /// WorldShape.Sphere raises a negative radius to zero.
    /// </summary>
    internal override WorldShape GetWorldShape() =>
        WorldShape.Sphere(Transform.TransformPoint(Center), Radius * MaxAbs(Transform.LossyScale));

    public override Bounds Bounds
    {
        get
        {
            GetWorldShape().GetAabb(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }
}
