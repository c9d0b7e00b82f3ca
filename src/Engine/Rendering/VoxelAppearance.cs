using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>The look of one block type: its colour and whether it is drawn opaque, translucent or not at all.</summary>
public readonly record struct VoxelAppearance(Color Color, VoxelSurface Surface)
{
    public static readonly VoxelAppearance Empty = new(Color.Clear, VoxelSurface.None);
}
