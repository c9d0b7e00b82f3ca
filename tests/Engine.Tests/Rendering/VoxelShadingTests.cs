using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class VoxelShadingTests
{
    [Theory]
    [InlineData(false, false, false, 3)] // nothing near: open
    [InlineData(true, false, false, 2)]
    [InlineData(false, true, false, 2)]
    [InlineData(false, false, true, 2)]  // only the diagonal cell
    [InlineData(true, false, true, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(true, true, false, 0)]   // both sides close the corner...
    [InlineData(true, true, true, 0)]    // ...whatever the diagonal holds
    public void A_corner_is_shaded_by_its_two_sides_and_the_cell_between_them(bool side1, bool side2, bool corner, int level)
    {
        Assert.Equal(level, VoxelOcclusion.CornerLevel(side1, side2, corner));
    }

    [Theory]
    [InlineData(3, 3, 3, 3, false)] // even: the usual split
    [InlineData(0, 3, 3, 3, true)]  // one dark corner: split along the two bright neighbours
    [InlineData(3, 3, 0, 3, true)]
    [InlineData(3, 0, 3, 3, false)]
    [InlineData(3, 3, 3, 0, false)]
    [InlineData(2, 2, 3, 3, false)] // a wall along one edge: both diagonals alike
    [InlineData(0, 2, 3, 2, true)]  // an inner corner
    [InlineData(3, 2, 3, 2, false)]
    public void A_quad_is_split_along_its_brighter_diagonal(int a0, int a1, int a2, int a3, bool flipped)
    {
        Assert.Equal(flipped, VoxelOcclusion.FlipsDiagonal(a0, a1, a2, a3));
    }

    private static TestVoxels RandomBlocks(int seed, int size, int count)
    {
        var random = new Random(seed);
        var world = new TestVoxels().Fill(0, 0, 0, size - 1, 0, size - 1, TestVoxels.Stone);
        int[] kinds = { TestVoxels.Stone, TestVoxels.Dirt, TestVoxels.Water };
        for (var i = 0; i < count; i++)
            world.Set(random.Next(size), random.Next(size), random.Next(size), kinds[random.Next(kinds.Length)]);
        return world;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Merged_quads_cover_every_visible_face_with_the_shading_it_would_have_alone(int seed)
    {
        const int size = 10;
        var world = RandomBlocks(seed, size, 250);
        var shading = VoxelShading.Default;
        var mesh = new VoxelMesher { Shading = shading }.Mesh(world, 0, 0, 0, size, size, size).Opaque;

        var covered = new HashSet<(int, int, int, Vector3)>();
        for (var q = 0; q < mesh.VertexCount / 4; q++)
        {
            var p0 = mesh.Vertices[q * 4];
            var du = mesh.Vertices[q * 4 + 1] - p0;
            var dv = mesh.Vertices[q * 4 + 3] - p0;
            int w = (int)MathF.Round(du.Length()), h = (int)MathF.Round(dv.Length());
            var normal = mesh.Normals[q * 4];
            var uv0 = mesh.Uvs[q * 4];
            var (du1, dv1) = ((mesh.Uvs[q * 4 + 1] - uv0) / w, (mesh.Uvs[q * 4 + 3] - uv0) / h);
            for (var i = 0; i < w; i++)
                for (var j = 0; j < h; j++)
                {
                    // The one block face under this part of the quad, shaded as if it stood alone.
                    var centre = p0 + du / w * (i + 0.5f) + dv / h * (j + 0.5f);
                    var cell = Cell(centre - normal * 0.5f);
                    Assert.True(covered.Add((cell.X, cell.Y, cell.Z, normal)), $"face {cell} {normal} is drawn twice");
                    var expected = NaiveCorners(world, shading, cell, normal, du / w, dv / h);
                    for (var c = 0; c < 4; c++)
                        Assert.Equal(expected[c], mesh.Colors[q * 4 + c].R, 4);
                    // Its own texel of the tile texture, picked by where the block is.
                    var texel = Texel(uv0 + du1 * (i + 0.5f) + dv1 * (j + 0.5f));
                    Assert.Equal(VoxelShading.TintTexel(Along(cell, du), Along(cell, dv), Along(cell, normal)), texel);
                }
        }
        Assert.Equal(VisibleOpaqueFaces(world, size), covered.Count);
    }

    private static (int U, int V) Texel(Vector2 uv)
    {
        var n = VoxelShading.TintTextureSize;
        int Wrap(float t) => (((int)MathF.Floor(t * n) % n) + n) % n;
        return (Wrap(uv.X), Wrap(uv.Y));
    }

    // The cell's coordinate on the axis a direction runs along.
    private static int Along((int X, int Y, int Z) cell, Vector3 direction) =>
        MathF.Abs(direction.X) > 0.5f ? cell.X : MathF.Abs(direction.Y) > 0.5f ? cell.Y : cell.Z;

    private static (int X, int Y, int Z) Cell(Vector3 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));

    private static bool Solid(TestVoxels world, (int X, int Y, int Z) c) => world.GetAppearance(world.GetBlock(c.X, c.Y, c.Z)).Surface == VoxelSurface.Opaque;

    private static float[] NaiveCorners(TestVoxels world, VoxelShading shading, (int X, int Y, int Z) cell, Vector3 normal, Vector3 u, Vector3 v)
    {
        (int, int, int) At(Vector3 offset) => (cell.X + (int)offset.X, cell.Y + (int)offset.Y, cell.Z + (int)offset.Z);
        var face = normal.Y > 0 ? shading.Top : normal.Y < 0 ? shading.Bottom : normal.X != 0 ? shading.SideX : shading.SideZ;
        var baseRed = world.GetAppearance(world.GetBlock(cell.X, cell.Y, cell.Z)).Color.R;
        var result = new float[4];
        for (var c = 0; c < 4; c++)
        {
            var su = c is 1 or 2 ? u : -u;
            var sv = c >= 2 ? v : -v;
            var level = VoxelOcclusion.CornerLevel(Solid(world, At(normal + su)), Solid(world, At(normal + sv)), Solid(world, At(normal + su + sv)));
            result[c] = baseRed * face * (1f - (3 - level) * shading.OcclusionStep);
        }
        return result;
    }

    private static int VisibleOpaqueFaces(TestVoxels world, int size)
    {
        var count = 0;
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (var x = 0; x < size; x++)
            for (var y = 0; y < size; y++)
                for (var z = 0; z < size; z++)
                    if (Solid(world, (x, y, z)))
                        count += normals.Count(n => !Solid(world, (x + (int)n.X, y + (int)n.Y, z + (int)n.Z)));
        return count;
    }

    [Fact]
    public void Every_quad_is_split_along_its_brighter_diagonal()
    {
        var mesh = new VoxelMesher().Mesh(RandomBlocks(3, 10, 250), 0, 0, 0, 10, 10, 10).Opaque;

        var flipped = 0;
        for (var q = 0; q < mesh.VertexCount / 4; q++)
        {
            var tris = mesh.Indices.AsSpan(q * 6, 6).ToArray();
            var diagonal = tris[..3].Intersect(tris[3..]).ToArray();
            var across = Enumerable.Range(q * 4, 4).Except(diagonal).ToArray();
            float Sum(int[] v) => v.Sum(i => mesh.Colors[i].R);
            Assert.True(Sum(diagonal) >= Sum(across) - 1e-5f, $"quad {q} is split along its darker diagonal");
            if (!diagonal.Contains(q * 4)) flipped++;
        }
        Assert.True(flipped > 0, "no quad needed the other diagonal");
    }

    [Fact]
    public void Block_faces_take_their_texel_from_their_world_position_whatever_the_region_and_still_merge()
    {
        var world = new TestVoxels().Fill(0, 0, 0, 31, 0, 31, TestVoxels.Stone);
        var mesher = new VoxelMesher();
        var whole = mesher.Mesh(world, 0, 0, 0, 32, 2, 32).Opaque;
        var corner = mesher.Mesh(world, 16, 0, 16, 16, 2, 16).Opaque;

        // The texel under each world cell of the floor's top, from each meshing.
        Dictionary<(int, int), (int, int)> Tops(Mesh m, int x0, int z0)
        {
            var tops = new Dictionary<(int, int), (int, int)>();
            for (var q = 0; q < m.VertexCount / 4; q++)
            {
                if (m.Normals[q * 4] != Vector3.UnitY) continue;
                var p0 = m.Vertices[q * 4];
                var du = m.Vertices[q * 4 + 1] - p0;
                var dv = m.Vertices[q * 4 + 3] - p0;
                int w = (int)MathF.Round(du.Length()), h = (int)MathF.Round(dv.Length());
                var uv0 = m.Uvs[q * 4];
                for (var i = 0; i < w; i++)
                    for (var j = 0; j < h; j++)
                    {
                        var centre = p0 + du / w * (i + 0.5f) + dv / h * (j + 0.5f);
                        var uv = uv0 + (m.Uvs[q * 4 + 1] - uv0) / w * (i + 0.5f) + (m.Uvs[q * 4 + 3] - uv0) / h * (j + 0.5f);
                        tops[((int)MathF.Floor(centre.X) + x0, (int)MathF.Floor(centre.Z) + z0)] = Texel(uv);
                    }
            }
            return tops;
        }
        var a = Tops(whole, 0, 0);
        var b = Tops(corner, 16, 16);
        Assert.Equal(32 * 32, a.Count);
        Assert.All(b, cell => Assert.Equal(a[cell.Key], cell.Value));
        var shading = VoxelShading.Default;
        Assert.Equal(VoxelShading.TintLevels, a.Values.Select(t => shading.TintLevel(t.Item1, t.Item2)).Distinct().Count());
        Assert.Single(Enumerable.Range(0, whole.VertexCount / 4), q => whole.Normals[q * 4] == Vector3.UnitY);
    }

    [Fact]
    public void The_tile_texture_is_small_steps_repeatable_and_changes_with_the_seed()
    {
        var shading = VoxelShading.Default;
        var texture = shading.TintTexture();
        var values = Enumerable.Range(0, texture.Width * texture.Height).Select(i => texture.GetPixel(i % texture.Width, i / texture.Width).R).ToArray();

        Assert.Equal(texture.Pixels, new VoxelShading().TintTexture().Pixels);
        Assert.NotEqual(texture.Pixels, (shading with { ColorSeed = 7 }).TintTexture().Pixels);
        Assert.NotEqual(texture.Key, (shading with { ColorSeed = 7 }).TintTexture().Key);
        Assert.Equal(VoxelShading.TintLevels, values.Distinct().Count());
        Assert.All(values, v => Assert.InRange(v, 1f - shading.ColorVariation - 0.01f, 1f));
        Assert.All((shading with { ColorVariation = 0f }).TintTexture().Pixels, b => Assert.Equal(255, b));
    }
}
