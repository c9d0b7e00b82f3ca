using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

/// <summary>A sparse voxel fixture: blocks set by hand, a small table of looks.</summary>
internal sealed class TestVoxels : IVoxelSource
{
    public const int Stone = 1, Dirt = 2, Water = 3, Glass = 4;

    private readonly Dictionary<(int, int, int), int> blocks = new();

    public TestVoxels Set(int x, int y, int z, int id)
    {
        if (id == 0) blocks.Remove((x, y, z)); else blocks[(x, y, z)] = id;
        return this;
    }

    public TestVoxels Fill(int x0, int y0, int z0, int x1, int y1, int z1, int id)
    {
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                    Set(x, y, z, id);
        return this;
    }

    public int GetBlock(int x, int y, int z) => blocks.TryGetValue((x, y, z), out var id) ? id : 0;

    public VoxelAppearance GetAppearance(int blockId) => blockId switch
    {
        Stone => new(new Color(0.5f, 0.5f, 0.5f), VoxelSurface.Opaque),
        Dirt => new(new Color(0.5f, 0.3f, 0.1f), VoxelSurface.Opaque),
        Water => new(new Color(0.2f, 0.4f, 0.8f, 0.6f), VoxelSurface.Translucent),
        Glass => new(new Color(0.9f, 0.9f, 1f, 0.3f), VoxelSurface.Translucent),
        _ => VoxelAppearance.Empty,
    };
}
