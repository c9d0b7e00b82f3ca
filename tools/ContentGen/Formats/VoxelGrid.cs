namespace Quillmarsh.ContentGen.Formats;

/// <summary>
/// A dense voxel volume in world axes (X right, Y up, Z forward; one voxel = one metre).
/// Cell values are palette indices 1..255; 0 is empty.
/// </summary>
public sealed class VoxelGrid
{
    public int SizeX { get; }
    public int SizeY { get; }
    public int SizeZ { get; }
    private readonly byte[] _cells;

    public VoxelGrid(int sizeX, int sizeY, int sizeZ)
    {
        if (sizeX is < 1 or > 256 || sizeY is < 1 or > 256 || sizeZ is < 1 or > 256)
            throw new ArgumentOutOfRangeException(nameof(sizeX), "a voxel model holds at most 256 cells per axis");
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        _cells = new byte[sizeX * sizeY * sizeZ];
    }

    public bool Inside(int x, int y, int z) =>
        x >= 0 && y >= 0 && z >= 0 && x < SizeX && y < SizeY && z < SizeZ;

    public byte this[int x, int y, int z]
    {
        get => Inside(x, y, z) ? _cells[(y * SizeZ + z) * SizeX + x] : (byte)0;
        set { if (Inside(x, y, z)) _cells[(y * SizeZ + z) * SizeX + x] = value; }
    }

    /// <summary>Fills the cells of the inclusive-exclusive box [x0,x1) x [y0,y1) x [z0,z1).</summary>
    public void Box(int x0, int y0, int z0, int x1, int y1, int z1, byte color)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(SizeY, y1); y++)
            for (int z = Math.Max(0, z0); z < Math.Min(SizeZ, z1); z++)
                for (int x = Math.Max(0, x0); x < Math.Min(SizeX, x1); x++)
                    _cells[(y * SizeZ + z) * SizeX + x] = color;
    }

    public void Clear(int x0, int y0, int z0, int x1, int y1, int z1) => Box(x0, y0, z0, x1, y1, z1, 0);

    /// <summary>Four walls of a box, open at top and bottom.</summary>
    public void Walls(int x0, int y0, int z0, int x1, int y1, int z1, byte color)
    {
        Box(x0, y0, z0, x1, y1, z0 + 1, color);
        Box(x0, y0, z1 - 1, x1, y1, z1, color);
        Box(x0, y0, z0, x0 + 1, y1, z1, color);
        Box(x1 - 1, y0, z0, x1, y1, z1, color);
    }

    public void Cylinder(int cx, int cz, float radius, int y0, int y1, byte color)
    {
        for (int z = (int)(cz - radius - 1); z <= (int)(cz + radius + 1); z++)
            for (int x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
            {
                float dx = x + 0.5f - cx, dz = z + 0.5f - cz;
                if (dx * dx + dz * dz <= radius * radius)
                    Box(x, y0, z, x + 1, y1, z + 1, color);
            }
    }

    public int Count()
    {
        int n = 0;
        foreach (byte b in _cells) if (b != 0) n++;
        return n;
    }

    /// <summary>Height of the topmost solid cell of a column plus one, or 0 when the column is empty.</summary>
    public int TopAt(int x, int z, int below = int.MaxValue)
    {
        for (int y = Math.Min(SizeY, below) - 1; y >= 0; y--)
            if (this[x, y, z] != 0) return y + 1;
        return 0;
    }
}
