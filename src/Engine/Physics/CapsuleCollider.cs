/*
 * Builds a world-space segment with a radius from the local capsule settings and the transform on
 * each call, and takes the bounds from that shape.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Physics;

/// <summary>A capsule: <see cref="Height"/> end to end along <see cref="Direction"/>, rounded with <see cref="Radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public CapsuleAxis Direction { get; set; } = CapsuleAxis.Y;

    internal override WorldShape GetWorldShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var axis = (int)Direction;
        var along = Geometry.Component(scale, axis);
        // The larger cross-axis scale keeps the capsule round: with scale (1, 2, 3) along Y it is
        // 3.
        var across = axis switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            1 => MathF.Max(scale.X, scale.Z),
            _ => MathF.Max(scale.X, scale.Y),
        };
        var radius = Radius * across;
        // Height includes the caps, so the defaults at unit scale give 1 - 0.5 = 0.5; a height too
        // short for them clamps to 0, leaving a sphere.
        var half = MathF.Max(0f, Height * 0.5f * along - radius);
        var center = Transform.TransformPoint(Center);
        var dir = Transform.TransformDirection(Geometry.Axis(axis));
        return WorldShape.Capsule(center - dir * half, center + dir * half, radius);
    }

    public override Bounds Bounds
    {
        get
        {
            GetWorldShape().GetAabb(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }
}
