using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.App.Demo;

/// <summary>The demo's little world: a grass floor one block thick with a few stone and wood blocks on it.</summary>
public sealed class DemoVoxels : IVoxelSource
{
    public const int Size = 32;
    public const int Grass = 1, Stone = 2, Wood = 3;

    /// <summary>The floor's top colour, the one a screenshot of the demo is known by.</summary>
    public static readonly Color GrassColor = Color.FromBytes(96, 168, 72);

    private readonly int[,,] blocks = new int[Size, 8, Size];

    public DemoVoxels()
    {
        for (var x = 0; x < Size; x++)
            for (var z = 0; z < Size; z++)
                blocks[x, 0, z] = Grass;
        // A short wall, a pillar and a step, away from the front of the view.
        for (var x = 6; x < 11; x++) blocks[x, 1, 20] = Stone;
        for (var y = 1; y < 5; y++) blocks[22, y, 18] = Wood;
        blocks[12, 1, 24] = Stone;
        blocks[13, 1, 24] = Stone;
        blocks[13, 2, 24] = Stone;
    }

    public int GetBlock(int x, int y, int z) =>
        x is >= 0 and < Size && y is >= 0 and < 8 && z is >= 0 and < Size ? blocks[x, y, z] : 0;

    public VoxelAppearance GetAppearance(int blockId) => blockId switch
    {
        Grass => new VoxelAppearance(GrassColor, VoxelSurface.Opaque),
        Stone => new VoxelAppearance(Color.FromBytes(140, 140, 150), VoxelSurface.Opaque),
        Wood => new VoxelAppearance(Color.FromBytes(150, 104, 60), VoxelSurface.Opaque),
        _ => VoxelAppearance.Empty,
    };
}
