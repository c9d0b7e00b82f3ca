/*
 * Exercises VoxelWorldRenderer on TestVoxels sources, where the test reports edits through
 * MarkDirty and the next host step rebuilds the affected chunks. Mesh versions taken before an
 * edit show which chunks were meshed again, and normals and bounds show what the new geometry
 * contains. The tests also pin how world cells map to chunk objects: a chunk's transform carries
 * its offset and its vertices stay local to it.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class VoxelWorldRendererTests
{
    [Fact]
    public void Each_chunk_gets_a_renderer_and_only_dirty_chunks_are_meshed_again()
    {
        using var host = new HeadlessHost();
        var world = new TestVoxels().Fill(0, 0, 0, 31, 0, 15, TestVoxels.Stone).Set(3, 1, 3, TestVoxels.Water);
        var view = new GameObject("World").AddComponent<VoxelWorldRenderer>();
        view.SetWorld(world, 32, 16, 16, chunkSize: 16);
        host.Step();

        Assert.Equal(2, view.ChunkCount);
        Assert.Equal(0, view.DirtyChunkCount);
        var left = view.OpaqueRendererAt(0, 0, 0)!;
        var right = view.OpaqueRendererAt(20, 0, 0)!;
        Assert.True(left.Enabled && right.Enabled);
        // The one water block sits at (3, 1, 3), so the left chunk alone has translucent geometry
        // and the right one's translucent renderer stays disabled.
        Assert.True(view.TranslucentRendererAt(3, 1, 3)!.Enabled);
        Assert.True(view.TranslucentRendererAt(3, 1, 3)!.Material.Transparent);
        Assert.False(view.TranslucentRendererAt(20, 0, 0)!.Enabled);
        var leftVersion = left.Mesh!.Version;
        var rightVersion = right.Mesh!.Version;

        world.Set(20, 1, 5, TestVoxels.Dirt);
        view.MarkDirty(20, 1, 5);
        host.Step();

        Assert.Equal(leftVersion, left.Mesh.Version);
        Assert.True(right.Mesh.Version > rightVersion);
    }

    [Fact]
    public void A_change_on_a_chunk_border_remeshes_the_neighbour_too()
    {
        using var host = new HeadlessHost();
        var world = new TestVoxels().Fill(0, 0, 0, 31, 0, 0, TestVoxels.Stone);
        var view = new GameObject("World").AddComponent<VoxelWorldRenderer>();
        view.SetWorld(world, 32, 16, 16);
        host.Step();
        var left = view.OpaqueRendererAt(0, 0, 0)!;
        var version = left.Mesh!.Version;
        // The block at x 15 touches stone at x 16, so its +X face is hidden before the edit.
        Assert.DoesNotContain(left.Mesh.Normals, n => n == System.Numerics.Vector3.UnitX);

        // Cell 16 is the first column of the right chunk, yet removing it uncovers the left
        // chunk's block at x 15. Marking that cell must therefore dirty both chunks.
        world.Set(16, 0, 0, 0);
        view.MarkDirty(16, 0, 0);
        host.Step();

        Assert.True(left.Mesh.Version > version);
        // The left chunk's end block now shows its +X face.
        Assert.Contains(left.Mesh.Normals, n => n == System.Numerics.Vector3.UnitX);
    }

    [Fact]
    public void Chunks_sit_at_their_world_offset()
    {
        using var host = new HeadlessHost();
        var view = new GameObject("World").AddComponent<VoxelWorldRenderer>();
        view.SetWorld(new TestVoxels().Set(40, 2, 17, TestVoxels.Stone), 48, 16, 32);
        host.Step();

        var renderer = view.OpaqueRendererAt(40, 2, 17)!;
        // Cell (40, 2, 17) falls in the chunk starting at (32, 0, 16), which leaves (8, 2, 1) as
        // its local cell and a unit cube from there as the mesh bounds.
        Assert.Equal(new System.Numerics.Vector3(32, 0, 16), renderer.Transform.Position);
        Assert.Equal(new MeshBounds(new(8, 2, 1), new(9, 3, 2)), renderer.Mesh!.Bounds);
    }
}
