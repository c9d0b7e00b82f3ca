/*
 * Derives centre, size, validity and a point test from two corners, which it neither sorts nor
 * checks on its own.
 */
using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>An axis-aligned box in world metres.</summary>
public sealed class VolumeData
{
    public Vector3 min { get; init; }
    public Vector3 max { get; init; }

    public Vector3 Center => (min + max) / 2;
    public Vector3 Size => max - min;
    public bool IsValid => max.X > min.X && max.Y > min.Y && max.Z > min.Z;
    /// <summary>
    /// Inclusive on both sides, so a point lying on a face counts as inside.
    /// </summary>
    public bool Contains(Vector3 p) => p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
}
