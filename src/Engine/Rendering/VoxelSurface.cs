namespace Quillmarsh.Engine.Rendering;

/// <summary>How a block type shows in a voxel mesh.</summary>
public enum VoxelSurface : byte
{
    /// <summary>Not drawn: air, invisible triggers.</summary>
    None,
    /// <summary>Solid colour that hides the faces behind it.</summary>
    Opaque,
    /// <summary>See-through (water): drawn in its own blended mesh, hides only faces of its own kind.</summary>
    Translucent,
}
