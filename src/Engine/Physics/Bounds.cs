/*
 * Stores a box as centre and half-size, and derives its corners from those two values each time a
 * query needs them.
 */
using System.Numerics;

namespace Quillmarsh.Engine.Physics;

/// <summary>An axis-aligned box in world space: a collider's extent.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>
    /// Boxes that only share a face count as overlapping, since the comparison is inclusive.
    /// </summary>
    public bool Intersects(Bounds other) => Geometry.AabbOverlap(Min, Max, other.Min, other.Max);

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);
}
