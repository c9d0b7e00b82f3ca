using System.Numerics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Physics;

/// <summary>
/// A box of blocks, stored in 16³ chunks that exist only once something is placed in them. Block ids are
/// bytes; id 0 is air; <see cref="Types"/> says what each id is. Cells outside the world read as air.
/// Coordinates are in blocks of one world unit, relative to the world's own origin.
/// </summary>
public sealed class VoxelWorld : IVoxelSource
{
    private readonly VoxelChunk?[] chunks;
    private readonly BlockType[] types = new BlockType[256];

    public VoxelWorld(int sizeX, int sizeY, int sizeZ)
    {
        if (sizeX <= 0 || sizeY <= 0 || sizeZ <= 0) throw new ArgumentOutOfRangeException(nameof(sizeX), "A voxel world needs a positive size.");
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        ChunksX = (sizeX + VoxelChunk.Mask) >> VoxelChunk.Shift;
        ChunksY = (sizeY + VoxelChunk.Mask) >> VoxelChunk.Shift;
        ChunksZ = (sizeZ + VoxelChunk.Mask) >> VoxelChunk.Shift;
        chunks = new VoxelChunk?[ChunksX * ChunksY * ChunksZ];
        Array.Fill(types, BlockType.Air);
    }

    public int SizeX { get; }
    public int SizeY { get; }
    public int SizeZ { get; }
    public int ChunksX { get; }
    public int ChunksY { get; }
    public int ChunksZ { get; }

    /// <summary>Bumped on every block change anywhere in the world.</summary>
    public int Version { get; private set; }

    public Vector3 Min => Vector3.Zero;
    public Vector3 Max => new(SizeX, SizeY, SizeZ);

    /// <summary>Block types by id; unset ids are air.</summary>
    public BlockType GetBlockType(byte id) => types[id];

    public void SetBlockType(byte id, BlockType type)
    {
        if (id == 0 && type.IsSolid) throw new ArgumentException("Block id 0 is air.", nameof(id));
        types[id] = type;
        Version++;
        foreach (var c in chunks) if (c != null) c.Version++;
    }

    public bool InBounds(int x, int y, int z) =>
        (uint)x < (uint)SizeX && (uint)y < (uint)SizeY && (uint)z < (uint)SizeZ;

    public byte Get(int x, int y, int z)
    {
        if (!InBounds(x, y, z)) return 0;
        var chunk = chunks[ChunkIndex(x >> VoxelChunk.Shift, y >> VoxelChunk.Shift, z >> VoxelChunk.Shift)];
        return chunk == null ? (byte)0 : chunk.Get(x & VoxelChunk.Mask, y & VoxelChunk.Mask, z & VoxelChunk.Mask);
    }

    public byte Get(BlockCoord c) => Get(c.X, c.Y, c.Z);

    public bool IsSolid(int x, int y, int z) => types[Get(x, y, z)].IsSolid;

    /// <summary>Places a block; outside the world it throws, since a map writing there is broken.</summary>
    public void Set(int x, int y, int z, byte id)
    {
        if (!InBounds(x, y, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {z}) is outside the {SizeX}×{SizeY}×{SizeZ} world.");
        int cx = x >> VoxelChunk.Shift, cy = y >> VoxelChunk.Shift, cz = z >> VoxelChunk.Shift;
        var index = ChunkIndex(cx, cy, cz);
        var chunk = chunks[index];
        if (chunk == null)
        {
            if (id == 0) return;
            chunk = chunks[index] = new VoxelChunk(cx, cy, cz);
        }
        int lx = x & VoxelChunk.Mask, ly = y & VoxelChunk.Mask, lz = z & VoxelChunk.Mask;
        if (!chunk.Set(lx, ly, lz, id)) return;
        Version++;
        // A block on a chunk's face changes which faces its neighbour shows.
        if (lx == 0) Touch(cx - 1, cy, cz);
        if (lx == VoxelChunk.Mask) Touch(cx + 1, cy, cz);
        if (ly == 0) Touch(cx, cy - 1, cz);
        if (ly == VoxelChunk.Mask) Touch(cx, cy + 1, cz);
        if (lz == 0) Touch(cx, cy, cz - 1);
        if (lz == VoxelChunk.Mask) Touch(cx, cy, cz + 1);
    }

    public void Set(BlockCoord c, byte id) => Set(c.X, c.Y, c.Z, id);

    /// <summary>Fills the inclusive box of cells between two corners, clipped to the world.</summary>
    public void Fill(int x0, int y0, int z0, int x1, int y1, int z1, byte id)
    {
        for (var y = Math.Max(0, Math.Min(y0, y1)); y <= Math.Min(SizeY - 1, Math.Max(y0, y1)); y++)
            for (var z = Math.Max(0, Math.Min(z0, z1)); z <= Math.Min(SizeZ - 1, Math.Max(z0, z1)); z++)
                for (var x = Math.Max(0, Math.Min(x0, x1)); x <= Math.Min(SizeX - 1, Math.Max(x0, x1)); x++)
                    Set(x, y, z, id);
    }

    public VoxelChunk? GetChunk(int cx, int cy, int cz) =>
        (uint)cx < (uint)ChunksX && (uint)cy < (uint)ChunksY && (uint)cz < (uint)ChunksZ ? chunks[ChunkIndex(cx, cy, cz)] : null;

    /// <summary>Every chunk that has ever held a block, in x, then z, then y order.</summary>
    public IEnumerable<VoxelChunk> Chunks
    {
        get
        {
            foreach (var c in chunks)
                if (c != null) yield return c;
        }
    }

    private int ChunkIndex(int cx, int cy, int cz) => cx + cz * ChunksX + cy * ChunksX * ChunksZ;

    private void Touch(int cx, int cy, int cz)
    {
        var c = GetChunk(cx, cy, cz);
        if (c != null) c.Version++;
    }

    // ----- what the mesher reads -----

    int IVoxelSource.GetBlock(int x, int y, int z) => Get(x, y, z);

    VoxelAppearance IVoxelSource.GetAppearance(int blockId)
    {
        if ((uint)blockId > 255) return VoxelAppearance.Empty;
        var t = types[blockId];
        if (t.IsSolid) return new VoxelAppearance(t.Color, VoxelSurface.Opaque);
        if (t.IsWater) return new VoxelAppearance(t.Color, VoxelSurface.Translucent);
        return VoxelAppearance.Empty;
    }

    // ----- rays -----

    /// <summary>
    /// Walks the cells along a ray (grid traversal) to the first block that <paramref name="accept"/> takes
    /// (solid blocks by default), entered through one of its faces. A ray that starts inside accepted
    /// blocks passes out of them first, so a ray from inside a wall does not report that wall.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out VoxelHit hit, Func<BlockType, bool>? accept = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        var dir = Vector3.Normalize(direction);
        accept ??= static t => t.IsSolid;

        // Clip to the world box so rays from far outside start where they enter.
        if (!Geometry.RayAabb(origin, dir, Min, Max, out var tEnter, out var tExit)) return false;
        var t = MathF.Max(0f, tEnter);
        var tEnd = MathF.Min(maxDistance, tExit);
        if (t > tEnd) return false;

        var p = origin + dir * t;
        int x = Math.Clamp((int)MathF.Floor(p.X), 0, SizeX - 1);
        int y = Math.Clamp((int)MathF.Floor(p.Y), 0, SizeY - 1);
        int z = Math.Clamp((int)MathF.Floor(p.Z), 0, SizeZ - 1);
        int stepX = dir.X > 0 ? 1 : -1, stepY = dir.Y > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tdX = dir.X != 0 ? MathF.Abs(1f / dir.X) : float.PositiveInfinity;
        float tdY = dir.Y != 0 ? MathF.Abs(1f / dir.Y) : float.PositiveInfinity;
        float tdZ = dir.Z != 0 ? MathF.Abs(1f / dir.Z) : float.PositiveInfinity;
        float tmX = dir.X != 0 ? t + ((stepX > 0 ? x + 1 : x) - p.X) / dir.X : float.PositiveInfinity;
        float tmY = dir.Y != 0 ? t + ((stepY > 0 ? y + 1 : y) - p.Y) / dir.Y : float.PositiveInfinity;
        float tmZ = dir.Z != 0 ? t + ((stepZ > 0 ? z + 1 : z) - p.Z) / dir.Z : float.PositiveInfinity;

        // The face we entered the current cell through; none for the first cell.
        var normal = Vector3.Zero;
        if (tEnter > 0)
        {
            // Entered the world box from outside: the entry face is the box face crossed last.
            var e = origin + dir * tEnter;
            normal = Geometry.AabbFaceNormal(e, Min, Max, dir);
        }
        var insideStart = tEnter <= 0 && accept(types[Get(x, y, z)]);

        while (true)
        {
            var id = Get(x, y, z);
            var ok = accept(types[id]);
            if (ok && !insideStart)
            {
                hit = new VoxelHit(origin + dir * t, normal, t, new BlockCoord(x, y, z), id);
                return true;
            }
            if (!ok) insideStart = false;

            if (tmX <= tmY && tmX <= tmZ)
            {
                t = tmX; tmX += tdX; x += stepX; normal = new Vector3(-stepX, 0, 0);
                if ((uint)x >= (uint)SizeX) return false;
            }
            else if (tmY <= tmZ)
            {
                t = tmY; tmY += tdY; y += stepY; normal = new Vector3(0, -stepY, 0);
                if ((uint)y >= (uint)SizeY) return false;
            }
            else
            {
                t = tmZ; tmZ += tdZ; z += stepZ; normal = new Vector3(0, 0, -stepZ);
                if ((uint)z >= (uint)SizeZ) return false;
            }
            if (t > tEnd) return false;
        }
    }
}
