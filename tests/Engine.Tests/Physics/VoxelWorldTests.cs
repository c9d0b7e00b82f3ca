/*
 * Checks the block grid: reading and writing blocks, its division into chunks with version
 * counters, what the mesher is told about block types, and ray casts. Each test gets a fresh world
 * from NewWorld, in which id 0 is air, 1 is solid stone and 2 is water. A block fills the unit
 * cube from its coordinate upwards, so block y = 5 has its top face at y = 6. Ray distances in the
 * tests follow from that.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Physics;

public class VoxelWorldTests
{
    private static VoxelWorld NewWorld()
    {
        var w = new VoxelWorld(40, 20, 40);
        w.SetBlockType(1, BlockType.Solid("stone", Color.Gray));
        w.SetBlockType(2, BlockType.WaterBlock("water", Color.Blue));
        return w;
    }

    [Fact]
    public void Blocks_round_trip_and_outside_reads_as_air()
    {
        var w = NewWorld();
        w.Set(3, 4, 5, 1);
        Assert.Equal(1, w.Get(3, 4, 5));
        Assert.True(w.IsSolid(3, 4, 5));
        // Reads outside the world give air on either side, and y = 20 is the first row above a
        // world 20 high. Writes there throw instead of being ignored.
        Assert.Equal(0, w.Get(-1, 0, 0));
        Assert.Equal(0, w.Get(0, 20, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Set(40, 0, 0, 1));
    }

    [Fact]
    public void Chunks_exist_only_where_blocks_were_placed_and_count_versions()
    {
        var w = NewWorld();
        Assert.Empty(w.Chunks);
        // Chunks are 16 blocks wide, so x = 17 falls in chunk 1 at local x = 1, and that chunk's
        // origin is at x = 16.
        w.Set(17, 1, 1, 1);
        var chunk = Assert.Single(w.Chunks);
        Assert.Equal((1, 0, 0), (chunk.ChunkX, chunk.ChunkY, chunk.ChunkZ));
        Assert.Equal(new BlockCoord(16, 0, 0), chunk.Origin);
        Assert.Equal(1, chunk.Get(1, 1, 1));
        Assert.Equal(1, chunk.Blocks[VoxelChunk.IndexOf(1, 1, 1)]);
        var v = chunk.Version;
        w.Set(17, 1, 1, 1); // same block: no change
        Assert.Equal(v, chunk.Version);
        w.Set(17, 1, 1, 0);
        Assert.True(chunk.Version > v);
        Assert.True(chunk.IsEmpty);
    }

    [Fact]
    public void A_block_on_a_chunk_face_dirties_the_neighbour()
    {
        var w = NewWorld();
        w.Set(0, 0, 0, 1);  // chunk (0,0,0)
        // Both chunks are created before the version is read, so the later rise comes from the new
        // block at the border and not from the setup.
        w.Set(16, 0, 0, 1); // chunk (1,0,0)
        var left = w.GetChunk(0, 0, 0)!;
        var before = left.Version;
        w.Set(16, 5, 5, 1);
        Assert.True(left.Version > before);
        var inner = left.Version;
        // x = 20 is local x = 4, away from the border, so the left chunk must keep its version and
        // need no new mesh.
        w.Set(20, 5, 5, 1);
        Assert.Equal(inner, left.Version);
    }

    [Fact]
    public void The_mesher_sees_solid_as_opaque_and_water_as_translucent()
    {
        IVoxelSource source = NewWorld();
        Assert.Equal(VoxelSurface.Opaque, source.GetAppearance(1).Surface);
        Assert.Equal(VoxelSurface.Translucent, source.GetAppearance(2).Surface);
        Assert.Equal(VoxelSurface.None, source.GetAppearance(0).Surface);
        // Id 77 was never registered; it has to read as nothing to draw, not throw.
        Assert.Equal(VoxelSurface.None, source.GetAppearance(77).Surface);
    }

    // origin, direction, expected block, expected normal, expected distance
    public static TheoryData<Vector3, Vector3, BlockCoord, Vector3, float> Rays => new()
    {
        { new(10.5f, 10f, 10.5f), -Vector3.UnitY, new(10, 5, 10), Vector3.UnitY, 4f },
        { new(2.5f, 5.5f, 10.5f), Vector3.UnitX, new(10, 5, 10), -Vector3.UnitX, 7.5f },
        { new(-5f, 5.5f, 10.5f), Vector3.UnitX, new(10, 5, 10), -Vector3.UnitX, 15f },   // from outside the world
        { new(10.5f, 5.5f, 30f), -Vector3.UnitZ, new(10, 5, 10), Vector3.UnitZ, 19f },
    };

    /// <summary>
    /// Distances run to the face the ray enters: down from y = 10 to the top at 6 is 4, and along
    /// -z from 30 to the face at 11 is 19. The directions have length 1, so origin + dir * distance
    /// is the hit point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_hit_the_entered_face(Vector3 origin, Vector3 dir, BlockCoord block, Vector3 normal, float distance)
    {
        var w = NewWorld();
        w.Set(10, 5, 10, 1);
        Assert.True(w.Raycast(origin, dir, 100f, out var hit));
        Assert.Equal(block, hit.Block);
        Assert.Equal(normal, hit.Normal);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + dir * distance, hit.Point);
    }

    [Fact]
    public void Rays_pass_water_miss_beyond_their_length_and_leave_the_block_they_start_in()
    {
        var w = NewWorld();
        w.Set(10, 5, 10, 2);
        w.Set(10, 2, 10, 1);
        Assert.True(w.Raycast(new(10.5f, 8f, 10.5f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(new BlockCoord(10, 2, 10), hit.Block);
        // The stone's top is at y = 3, exactly 5 below the start, so a ray of 4.9 just falls
        // short.
        Assert.False(w.Raycast(new(10.5f, 8f, 10.5f), -Vector3.UnitY, 4.9f, out _));
        Assert.True(w.Raycast(new(10.5f, 8f, 10.5f), -Vector3.UnitY, 10f, out var water, t => t.IsWater));
        Assert.Equal(new BlockCoord(10, 5, 10), water.Block);

        w.Set(10, 0, 10, 1);
        // The ray starts inside the stone at (10, 2, 10), which must not count as a hit; the next
        // solid block is the one at y = 0.
        Assert.True(w.Raycast(new(10.5f, 2.5f, 10.5f), -Vector3.UnitY, 10f, out var below));
        Assert.Equal(new BlockCoord(10, 0, 10), below.Block);
    }

    [Fact]
    public void A_diagonal_ray_does_not_slip_between_blocks()
    {
        var w = NewWorld();
        for (var i = 0; i < 20; i++) w.Set(i, 3, 20 - i, 1); // a diagonal wall
        // The direction is not of length 1. The ray goes from cell (9, 10) to (10, 10), part of
        // the wall where x + z = 20. Stepping x and z together would jump to (10, 11) and slip
        // past.
        Assert.True(w.Raycast(new(0.2f, 3.5f, 0.3f), new Vector3(1, 0, 1), 60f, out var hit));
        Assert.Equal(20, hit.Block.X + hit.Block.Z);
    }
}
