namespace Quillmarsh.Engine.Rendering;

/// <summary>The meshes of one voxel region: opaque blocks and translucent ones (water), in region-local coordinates.</summary>
public sealed class VoxelChunkMesh
{
    public Mesh Opaque { get; } = new("Voxels");
    public Mesh Translucent { get; } = new("Voxels (translucent)");
    public int OpaqueQuads { get; internal set; }
    public int TranslucentQuads { get; internal set; }
    public int Quads => OpaqueQuads + TranslucentQuads;
}
