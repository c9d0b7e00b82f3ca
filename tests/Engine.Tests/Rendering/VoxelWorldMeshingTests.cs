/*
 * Checks that meshing a VoxelWorld gives the same geometry as meshing the same cells held in a
 * TestVoxels, that trigger blocks yield no quads, and that VoxelWorldRenderer notices edits to its
 * world unprompted. The World helper registers block types under the ids TestVoxels uses, so both
 * sources describe the same blocks. The renderer test steps a HeadlessHost by hand and compares
 * mesh versions before and after an edit to tell which chunk was rebuilt.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class VoxelWorldMeshingTests
{
    private static VoxelWorld World(int sx, int sy, int sz)
    {
        var w = new VoxelWorld(sx, sy, sz);
        w.SetBlockType(TestVoxels.Stone, BlockType.Solid("Stone", new Color(0.5f, 0.5f, 0.5f)));
        w.SetBlockType(TestVoxels.Dirt, BlockType.Solid("Dirt", new Color(0.5f, 0.3f, 0.1f)));
        w.SetBlockType(TestVoxels.Water, BlockType.WaterBlock("Water", new Color(0.2f, 0.4f, 0.8f, 0.6f)));
        w.SetBlockType(6, BlockType.TriggerBlock("Finish"));
        return w;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(16, 0, 16)]
    [InlineData(8, 4, 8)]
    public void Meshing_a_voxel_world_matches_reading_it_cell_by_cell(int x0, int y0, int z0)
    {
        // A world whose size is not a whole number of chunks, so regions cross its edges.
        var world = World(27, 13, 21);
        var copy = new TestVoxels();
        // The seed depends on the region alone, so a failing case repeats with the same blocks. A
        // cell picked twice is overwritten in both stores, which keeps them equal.
        var random = new Random(x0 + y0 + z0);
        byte[] kinds = { TestVoxels.Stone, TestVoxels.Dirt, TestVoxels.Water };
        for (var i = 0; i < 1500; i++)
        {
            int x = random.Next(27), y = random.Next(13), z = random.Next(21);
            var id = kinds[random.Next(kinds.Length)];
            world.Set(x, y, z, id);
            copy.Set(x, y, z, id);
        }

        var fromWorld = new VoxelMesher().Mesh(world, x0, y0, z0, 16, 16, 16);
        var fromCells = new VoxelMesher().Mesh(copy, x0, y0, z0, 16, 16, 16);

        // Without this check, two empty meshes would compare equal and the test would prove
        // nothing.
        Assert.True(fromWorld.Quads > 0);
        Assert.Equal(fromCells.Opaque.Vertices, fromWorld.Opaque.Vertices);
        Assert.Equal(fromCells.Opaque.Colors, fromWorld.Opaque.Colors);
        Assert.Equal(fromCells.Translucent.Indices, fromWorld.Translucent.Indices);
    }

    [Fact]
    public void Trigger_blocks_are_not_drawn()
    {
        var world = World(4, 4, 4);
        world.Set(1, 1, 1, 6);
        Assert.Equal(0, new VoxelMesher().Mesh(world, 0, 0, 0, 4, 4, 4).Quads);
    }

    [Fact]
    public void The_world_renderer_follows_block_changes_by_itself()
    {
        using var host = new HeadlessHost();
        var world = World(32, 16, 16);
        world.Fill(0, 0, 0, 31, 0, 15, TestVoxels.Stone);
        var view = new GameObject("World").AddComponent<VoxelWorldRenderer>();
        view.SetWorld(world);
        host.Step();

        var left = view.OpaqueRendererAt(0, 0, 0)!;
        var right = view.OpaqueRendererAt(20, 0, 0)!;
        var (lv, rv) = (left.Mesh!.Version, right.Mesh!.Version);
        host.Step();
        Assert.Equal((lv, rv), (left.Mesh.Version, right.Mesh.Version));

        // There is no MarkDirty call here. Cell x 20 lies inside the chunk spanning 16 to 31 and
        // off its border, so the left mesh must keep its version.
        world.Set(20, 1, 5, TestVoxels.Dirt);
        host.Step();
        Assert.Equal(lv, left.Mesh.Version);
        Assert.True(right.Mesh.Version > rv);

        // Clearing a chunk empties and hides it.
        world.Fill(16, 0, 0, 31, 1, 15, 0);
        host.Step();
        // The fill with 0 covered y 0 and y 1, taking the floor and the dirt block at (20, 1, 5).
        Assert.False(right.Enabled);
        Assert.Equal(0, right.Mesh.VertexCount);
        // The emptied chunk still counts, so it can be filled again later.
        Assert.Equal(2, view.ChunkCount);
    }
}
