using System.Numerics;

namespace Quillmarsh.Engine.Physics;

/// <summary>
/// Makes a voxel world's solid blocks collide. The world sits at this object's position (moved, not
/// rotated or scaled); hits carry this collider, so the object's layer and tag apply to every block.
/// </summary>
public sealed class VoxelCollider : Collider
{
    public VoxelWorld? World { get; set; }

    internal override bool IsVoxel => true;

    /// <summary>World position of block (0, 0, 0)'s corner.</summary>
    public Vector3 Origin => Transform.Position;

    internal override WorldShape GetWorldShape() => throw new NotSupportedException("A voxel world is not one convex shape.");

    public override Bounds Bounds => World == null ? new Bounds(Origin, Vector3.Zero) : Bounds.FromMinMax(Origin + World.Min, Origin + World.Max);

    /// <summary>
    /// The nearest point on a solid block within a few blocks; the point itself when it is inside one.
    /// With no block near, the point on the world's box nearest to it.
    /// </summary>
    public override Vector3 ClosestPoint(Vector3 point)
    {
        if (World == null) return point;
        var local = point - Origin;
        var cell = BlockCoord.Floor(local);
        if (World.IsSolid(cell.X, cell.Y, cell.Z)) return point;
        const int reach = 4;
        var best = float.PositiveInfinity;
        var bestPoint = Vector3.Clamp(local, World.Min, World.Max);
        for (var y = cell.Y - reach; y <= cell.Y + reach; y++)
            for (var z = cell.Z - reach; z <= cell.Z + reach; z++)
                for (var x = cell.X - reach; x <= cell.X + reach; x++)
                {
                    if (!World.IsSolid(x, y, z)) continue;
                    var q = Vector3.Clamp(local, new Vector3(x, y, z), new Vector3(x + 1, y + 1, z + 1));
                    var d = Vector3.DistanceSquared(q, local);
                    if (d < best) { best = d; bestPoint = q; }
                }
        return bestPoint + Origin;
    }

    /// <summary>Which faces of a block border a non-solid cell (bits: +X, −X, +Y, −Y, +Z, −Z).</summary>
    internal static int ExposedFaces(VoxelWorld w, int x, int y, int z)
    {
        var m = 0;
        if (!w.IsSolid(x + 1, y, z)) m |= 1;
        if (!w.IsSolid(x - 1, y, z)) m |= 2;
        if (!w.IsSolid(x, y + 1, z)) m |= 4;
        if (!w.IsSolid(x, y - 1, z)) m |= 8;
        if (!w.IsSolid(x, y, z + 1)) m |= 16;
        if (!w.IsSolid(x, y, z - 1)) m |= 32;
        return m;
    }
}
