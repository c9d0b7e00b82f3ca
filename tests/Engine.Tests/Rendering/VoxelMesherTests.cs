using System.Numerics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class VoxelMesherTests
{
    private static readonly VoxelShading Flat = new() { AmbientOcclusion = false };

    private static VoxelChunkMesh MeshAll(TestVoxels world, int size = 8, VoxelShading? shading = null) =>
        new VoxelMesher { Shading = shading ?? Flat }.Mesh(world, 0, 0, 0, size, size, size);

    // Area of each quad (two triangles) of the mesh, by its face normal.
    private static List<(Vector3 Normal, float Area)> Quads(Mesh mesh)
    {
        var result = new List<(Vector3, float)>();
        for (var q = 0; q < mesh.Indices.Length / 6; q++)
        {
            var i = mesh.Indices.AsSpan(q * 6, 6);
            var area = 0f;
            for (var t = 0; t < 2; t++)
            {
                var a = mesh.Vertices[i[t * 3]]; var b = mesh.Vertices[i[t * 3 + 1]]; var c = mesh.Vertices[i[t * 3 + 2]];
                area += Vector3.Cross(b - a, c - a).Length() / 2f;
            }
            result.Add((mesh.Normals[i[0]], area));
        }
        return result;
    }

    [Fact]
    public void A_single_block_has_six_unit_faces_one_per_direction()
    {
        var mesh = MeshAll(new TestVoxels().Set(2, 2, 2, TestVoxels.Stone));

        Assert.Equal(6, mesh.OpaqueQuads);
        Assert.Equal(24, mesh.Opaque.VertexCount);
        var quads = Quads(mesh.Opaque);
        Assert.All(quads, q => Assert.Equal(1f, q.Area, 4));
        Assert.Equal(6, quads.Select(q => q.Normal).Distinct().Count());
        Assert.Equal(new MeshBounds(new Vector3(2), new Vector3(3)), mesh.Opaque.Bounds);
        Assert.Equal(0, mesh.TranslucentQuads);
    }

    [Fact]
    public void Triangles_are_clockwise_seen_from_their_front()
    {
        var mesh = MeshAll(new TestVoxels().Set(1, 1, 1, TestVoxels.Stone).Set(2, 1, 1, TestVoxels.Dirt)).Opaque;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]]; var b = mesh.Vertices[mesh.Indices[t + 1]]; var c = mesh.Vertices[mesh.Indices[t + 2]];
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[t]]);
            Assert.True(facing > 0, $"triangle {t / 3} faces away from its normal");
        }
    }

    [Fact]
    public void Two_adjacent_blocks_of_one_type_merge_and_hide_the_shared_face()
    {
        var mesh = MeshAll(new TestVoxels().Set(1, 1, 1, TestVoxels.Stone).Set(2, 1, 1, TestVoxels.Stone));

        var quads = Quads(mesh.Opaque);
        Assert.Equal(6, quads.Count);
        Assert.Equal(10f, quads.Sum(q => q.Area), 3);
        Assert.Equal(4, quads.Count(q => MathF.Abs(q.Area - 2f) < 1e-4f));
    }

    [Fact]
    public void A_flat_floor_becomes_one_quad_per_side()
    {
        var mesh = MeshAll(new TestVoxels().Fill(0, 0, 0, 5, 0, 4, TestVoxels.Stone), shading: VoxelShading.Default);

        var top = Quads(mesh.Opaque).Where(q => q.Normal == Vector3.UnitY).ToList();
        Assert.Single(top);
        Assert.Equal(30f, top[0].Area, 3);
        Assert.Equal(6, mesh.OpaqueQuads);
    }

    [Fact]
    public void Blocks_of_different_types_do_not_merge()
    {
        var mesh = MeshAll(new TestVoxels().Set(1, 1, 1, TestVoxels.Stone).Set(2, 1, 1, TestVoxels.Dirt));

        var quads = Quads(mesh.Opaque);
        Assert.Equal(10, quads.Count);
        Assert.All(quads, q => Assert.Equal(1f, q.Area, 4));
    }

    [Fact]
    public void Faces_inside_a_solid_box_are_removed()
    {
        var mesh = MeshAll(new TestVoxels().Fill(1, 1, 1, 3, 3, 3, TestVoxels.Stone));

        var quads = Quads(mesh.Opaque);
        Assert.Equal(6, quads.Count);
        Assert.All(quads, q => Assert.Equal(9f, q.Area, 3));
    }

    [Theory]
    [InlineData(15, 16, 5)]  // neighbour in the next region hides the border face
    [InlineData(15, 17, 6)]  // a gap at the border keeps it
    public void Faces_on_a_region_border_look_at_the_neighbouring_region(int inside, int outside, int expectedQuads)
    {
        var world = new TestVoxels().Set(inside, 0, 0, TestVoxels.Stone).Set(outside, 0, 0, TestVoxels.Stone);
        var mesh = new VoxelMesher { Shading = Flat }.Mesh(world, 0, 0, 0, 16, 4, 4);

        Assert.Equal(expectedQuads, mesh.OpaqueQuads);
        Assert.All(mesh.Opaque.Vertices, v => Assert.InRange(v.X, 0f, 16f));
    }

    [Fact]
    public void Vertices_are_relative_to_the_region_origin()
    {
        var world = new TestVoxels().Set(17, 3, 33, TestVoxels.Stone);
        var mesh = new VoxelMesher().Mesh(world, 16, 0, 32, 16, 8, 16);

        Assert.Equal(new MeshBounds(new Vector3(1, 3, 1), new Vector3(2, 4, 2)), mesh.Opaque.Bounds);
    }

    [Fact]
    public void Water_goes_to_the_translucent_mesh_and_hides_only_faces_between_water()
    {
        var world = new TestVoxels()
            .Fill(0, 0, 0, 2, 0, 0, TestVoxels.Stone)  // floor
            .Fill(0, 1, 0, 1, 1, 0, TestVoxels.Water)  // two water blocks on it
            .Set(2, 1, 0, TestVoxels.Glass);           // glass beside the water
        var mesh = MeshAll(world);

        // The floor's top is seen through the water, so it stays.
        Assert.Contains(Quads(mesh.Opaque), q => q.Normal == Vector3.UnitY && MathF.Abs(q.Area - 3f) < 1e-3f);
        var water = Quads(mesh.Translucent);
        Assert.DoesNotContain(water, q => q.Normal == -Vector3.UnitY);             // water on stone: no bottom
        Assert.Contains(water, q => q.Normal == Vector3.UnitY && MathF.Abs(q.Area - 2f) < 1e-3f);
        Assert.Contains(water, q => q.Normal == Vector3.UnitX);                     // water meets glass: both faces drawn
        Assert.Contains(water, q => q.Normal == -Vector3.UnitX);
        Assert.All(mesh.Translucent.Colors, c => Assert.True(c.A < 1f));
    }

    [Fact]
    public void Faces_are_shaded_by_direction_top_brightest_bottom_darkest()
    {
        var mesh = MeshAll(new TestVoxels().Set(2, 2, 2, TestVoxels.Stone)).Opaque;

        float Shade(Vector3 n) => mesh.Colors[Array.FindIndex(mesh.Normals, x => x == n)].R;
        Assert.True(Shade(Vector3.UnitY) > Shade(Vector3.UnitX));
        Assert.True(Shade(Vector3.UnitX) > Shade(-Vector3.UnitY));
        Assert.True(Shade(Vector3.UnitZ) > Shade(-Vector3.UnitY));
        Assert.Equal(0.5f, Shade(Vector3.UnitY), 3);
    }

    [Fact]
    public void Ambient_occlusion_darkens_the_floor_corners_next_to_a_wall()
    {
        var world = new TestVoxels().Fill(0, 0, 0, 2, 0, 2, TestVoxels.Stone).Set(1, 1, 1, TestVoxels.Dirt);
        var mesh = MeshAll(world, shading: VoxelShading.Default).Opaque;

        var floorTop = Enumerable.Range(0, mesh.VertexCount)
            .Where(i => mesh.Normals[i] == Vector3.UnitY && mesh.Vertices[i].Y == 1f)
            .ToList();
        var open = floorTop.Where(i => mesh.Vertices[i] is { X: 0f, Z: 0f }).Select(i => mesh.Colors[i].R).ToList();
        var touching = floorTop.Where(i => mesh.Vertices[i] is { X: 1f, Z: 1f }).Select(i => mesh.Colors[i].R).ToList();
        Assert.NotEmpty(open);
        Assert.NotEmpty(touching);
        Assert.True(touching.Max() < open.Min());
    }

    [Fact]
    public void Remeshing_reuses_the_meshes_and_bumps_their_version()
    {
        var world = new TestVoxels().Set(0, 0, 0, TestVoxels.Stone);
        var mesher = new VoxelMesher();
        var result = mesher.Mesh(world, 0, 0, 0, 4, 4, 4);
        var version = result.Opaque.Version;

        world.Set(0, 0, 0, 0);
        mesher.Mesh(world, 0, 0, 0, 4, 4, 4, result);

        Assert.True(result.Opaque.Version > version);
        Assert.Equal(0, result.Opaque.VertexCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Wide_and_narrow_regions_mesh_the_same_blocks_alike(int seed)
    {
        // Past 62 cells the mesher tests cell by cell instead of by bit rows; both must agree.
        var random = new Random(seed);
        var world = new TestVoxels();
        int[] kinds = { TestVoxels.Stone, TestVoxels.Dirt, TestVoxels.Water, TestVoxels.Glass };
        for (var i = 0; i < 400; i++)
            world.Set(random.Next(40), random.Next(6), random.Next(6), kinds[random.Next(kinds.Length)]);
        var narrow = new VoxelMesher().Mesh(world, 0, 0, 0, 40, 6, 6);
        var wide = new VoxelMesher().Mesh(world, 0, 0, 0, 70, 6, 6);

        Assert.True(narrow.Quads > 50);
        foreach (var (a, b) in new[] { (narrow.Opaque, wide.Opaque), (narrow.Translucent, wide.Translucent) })
        {
            Assert.Equal(a.Vertices, b.Vertices);
            Assert.Equal(a.Colors, b.Colors);
            Assert.Equal(a.Indices, b.Indices);
        }
    }
}
