namespace Quillmarsh.Engine.Physics;

/// <summary>
/// A 16³ cube of block ids. The mesher reads <see cref="Blocks"/> (x fastest, then z, then y) and re-meshes
/// when <see cref="Version"/> has changed since its last pass.
/// </summary>
public sealed class VoxelChunk
{
    public const int Size = 16;
    public const int Shift = 4;
    public const int Mask = Size - 1;
    public const int Volume = Size * Size * Size;

    private readonly byte[] blocks = new byte[Volume];

    internal VoxelChunk(int cx, int cy, int cz)
    {
        ChunkX = cx;
        ChunkY = cy;
        ChunkZ = cz;
    }

    public int ChunkX { get; }
    public int ChunkY { get; }
    public int ChunkZ { get; }

    /// <summary>World cell of the chunk's first block.</summary>
    public BlockCoord Origin => new(ChunkX * Size, ChunkY * Size, ChunkZ * Size);

    /// <summary>Bumped whenever a block in the chunk, or a block touching its faces, changes.</summary>
    public int Version { get; internal set; }

    /// <summary>Non-air blocks in the chunk.</summary>
    public int BlockCount { get; private set; }

    public bool IsEmpty => BlockCount == 0;

    public ReadOnlySpan<byte> Blocks => blocks;

    public static int IndexOf(int lx, int ly, int lz) => lx + (lz << Shift) + (ly << (Shift * 2));

    public byte Get(int lx, int ly, int lz) => blocks[IndexOf(lx, ly, lz)];

    internal bool Set(int lx, int ly, int lz, byte id)
    {
        var i = IndexOf(lx, ly, lz);
        var old = blocks[i];
        if (old == id) return false;
        if (old == 0) BlockCount++;
        if (id == 0) BlockCount--;
        blocks[i] = id;
        Version++;
        return true;
    }
}
