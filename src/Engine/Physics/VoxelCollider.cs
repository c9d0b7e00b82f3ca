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
    /// The nearest point on a solid block; the point itself, unchanged, when it is inside one. A world
    /// with no solid block answers with the nearest point of its box.
    /// </summary>
    public override Vector3 ClosestPoint(Vector3 point)
    {
        if (World == null) return point;
        var local = point - Origin;
        var cell = BlockCoord.Floor(local);
        if (World.IsSolid(cell.X, cell.Y, cell.Z)) return point;
        var best = float.PositiveInfinity;
        var bestPoint = Vector3.Clamp(local, World.Min, World.Max);
        // Chunks nearer than the best point so far are searched block by block.
        foreach (var chunk in World.Chunks)
        {
            if (chunk.IsEmpty) continue;
            var o = chunk.Origin;
            var min = new Vector3(o.X, o.Y, o.Z);
            var max = min + new Vector3(VoxelChunk.Size);
            if (Vector3.DistanceSquared(Vector3.Clamp(local, min, max), local) >= best) continue;
            for (var ly = 0; ly < VoxelChunk.Size; ly++)
                for (var lz = 0; lz < VoxelChunk.Size; lz++)
                    for (var lx = 0; lx < VoxelChunk.Size; lx++)
                    {
                        var id = chunk.Get(lx, ly, lz);
                        if (id == 0 || !World.GetBlockType(id).IsSolid) continue;
                        var bmin = min + new Vector3(lx, ly, lz);
                        var q = Vector3.Clamp(local, bmin, bmin + Vector3.One);
                        var d = Vector3.DistanceSquared(q, local);
                        if (d < best) { best = d; bestPoint = q; }
                    }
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
