namespace Quillmarsh.Game.Content;

/// <summary>
/// A voxel map in world axes (X right, Y up, Z forward; one voxel = one metre). Cells hold palette
/// indices, 0 for empty; Palette[i] is the colour of index i as 0xRRGGBBAA.
/// </summary>
public sealed class VoxModel
{
    public int SizeX { get; }
    public int SizeY { get; }
    public int SizeZ { get; }
    public uint[] Palette { get; }
    private readonly byte[] _cells;

    public VoxModel(int sizeX, int sizeY, int sizeZ, uint[] palette)
    {
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        Palette = palette;
        _cells = new byte[checked(sizeX * sizeY * sizeZ)];
    }

    public byte this[int x, int y, int z]
    {
        get => x >= 0 && y >= 0 && z >= 0 && x < SizeX && y < SizeY && z < SizeZ ? _cells[(y * SizeZ + z) * SizeX + x] : (byte)0;
        set
        {
            if (x >= 0 && y >= 0 && z >= 0 && x < SizeX && y < SizeY && z < SizeZ) _cells[(y * SizeZ + z) * SizeX + x] = value;
        }
    }

    public bool IsSolid(int x, int y, int z) => this[x, y, z] != 0;

    public int CountSolid()
    {
        int n = 0;
        foreach (byte b in _cells) if (b != 0) n++;
        return n;
    }
}
