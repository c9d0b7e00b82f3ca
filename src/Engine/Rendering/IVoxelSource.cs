namespace Quillmarsh.Engine.Rendering;

/// <summary>What the mesher reads from a voxel world: block ids by position and the look of each id.</summary>
public interface IVoxelSource
{
    /// <summary>The block id at a world cell; 0 is air, and cells outside the world read as air.</summary>
    int GetBlock(int x, int y, int z);

    VoxelAppearance GetAppearance(int blockId);
}
