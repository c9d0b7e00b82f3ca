/*
 * Times greedy meshing over a fixed, formula-made terrain and prints the results as name: value
 * lines. Run builds the world once, then hands the same mesher and one mesh per chunk to four
 * passes of MeshAll: an untimed-in-effect warm-up and three that are recorded. The fastest pass
 * supplies the timing figures, while the quad and vertex counts are read from the meshes after the
 * last pass. No random input is used, so runs mesh the same terrain.
 */
using System.Diagnostics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Bench;

/// <summary>Greedy meshing of a 256x64x256 terrain world in the chunks the world renderer uses, on one thread.</summary>
public static class MeshBench
{
    private const int SizeX = 256, SizeY = 64, SizeZ = 256;
    private const int ChunkX = VoxelChunk.Size, ChunkY = VoxelChunk.Size, ChunkZ = VoxelChunk.Size;

    public static int Run(string[] args)
    {
        var world = Terrain();
        var mesher = new VoxelMesher();
        // Each world size must be a whole multiple of the chunk size: these divisions round down,
        // while MeshAll's loops also visit a partial chunk at the edge and would index past the
        // arrays.
        var chunkCount = SizeX / ChunkX * (SizeY / ChunkY) * (SizeZ / ChunkZ);
        var meshes = new VoxelChunkMesh[chunkCount];
        for (var i = 0; i < meshes.Length; i++) meshes[i] = new VoxelChunkMesh();

        MeshAll(world, mesher, meshes, null); // warm-up: JIT and buffers
        var runs = new List<(double Total, double[] PerChunk)>();
        for (var r = 0; r < 3; r++)
        {
            var perChunk = new double[chunkCount];
            var total = MeshAll(world, mesher, meshes, perChunk);
            runs.Add((total, perChunk));
        }
        var best = runs.OrderBy(r => r.Total).First();
        // The meshes hold the last pass's output, whichever pass was fastest; the counts still
        // belong with its times because nothing here changes the world between passes.
        var quads = meshes.Sum(m => m.Quads);
        // Drops the -1 marks of skipped chunks, so the averages, median and maximum below cover
        // meshed chunks only.
        var sorted = best.PerChunk.Where(x => x >= 0).OrderBy(x => x).ToArray();

        Console.WriteLine($"mesh_world: {SizeX}x{SizeY}x{SizeZ}");
        Console.WriteLine($"mesh_chunk_size: {ChunkX}x{ChunkY}x{ChunkZ}");
        Console.WriteLine($"mesh_chunks: {chunkCount}");
        Console.WriteLine($"mesh_chunks_meshed: {sorted.Length}");
        Console.WriteLine($"mesh_ms_total: {best.Total:F1}");
        Console.WriteLine($"mesh_ms_total_runs: {string.Join(" ", runs.Select(r => r.Total.ToString("F1")))}");
        Console.WriteLine($"mesh_quads: {quads}");
        Console.WriteLine($"mesh_quads_translucent: {meshes.Sum(m => m.TranslucentQuads)}");
        Console.WriteLine($"mesh_vertices: {meshes.Sum(m => m.Opaque.VertexCount + m.Translucent.VertexCount)}");
        Console.WriteLine($"mesh_quads_per_chunk_avg: {quads / (double)sorted.Length:F0}");
        Console.WriteLine($"mesh_ms_per_chunk_avg: {sorted.Average():F3}");
        // With an even number of chunks this is the upper of the two middle values.
        Console.WriteLine($"mesh_ms_per_chunk_median: {sorted[sorted.Length / 2]:F3}");
        Console.WriteLine($"mesh_ms_per_chunk_max: {sorted[^1]:F3}");
        Console.WriteLine($"mesh_goal_ms: 150");
        return 0;
    }

    /// <summary>
    /// Returns the milliseconds for the whole pass; perChunk, when given, receives one time per
    /// chunk in the same order as meshes.
    /// </summary>
    private static double MeshAll(VoxelWorld world, VoxelMesher mesher, VoxelChunkMesh[] meshes, double[]? perChunk)
    {
        var total = Stopwatch.StartNew();
        var i = 0;
        // The index i advances in the innermost loop's iterator, so it stays in step even when an
        // empty chunk is skipped by continue.
        for (var cy = 0; cy < SizeY; cy += ChunkY)
            for (var cz = 0; cz < SizeZ; cz += ChunkZ)
                for (var cx = 0; cx < SizeX; cx += ChunkX, i++)
                {
                    var start = total.Elapsed.TotalMilliseconds;
                    // As the world renderer does: a chunk without blocks has no faces of its own.
                    var chunk = world.GetChunk(cx / ChunkX, cy / ChunkY, cz / ChunkZ);
                    if (chunk == null || chunk.IsEmpty) { if (perChunk != null) perChunk[i] = -1; continue; }
                    mesher.Mesh(world, cx, cy, cz, ChunkX, ChunkY, ChunkZ, meshes[i]);
                    if (perChunk != null) perChunk[i] = total.Elapsed.TotalMilliseconds - start;
                }
        return total.Elapsed.TotalMilliseconds;
    }

    // Rolling hills of grass over dirt and stone, sand and water in the valleys, a few stone pillars.
    private static VoxelWorld Terrain()
    {
        const byte Stone = 1, Dirt = 2, Grass = 3, Sand = 4, Water = 5;
        const int SeaLevel = 20;
        var world = new VoxelWorld(SizeX, SizeY, SizeZ);
        world.SetBlockType(Stone, BlockType.Solid("Stone", new Color(0.5f, 0.5f, 0.52f)));
        world.SetBlockType(Dirt, BlockType.Solid("Dirt", new Color(0.47f, 0.33f, 0.2f)));
        world.SetBlockType(Grass, BlockType.Solid("Grass", new Color(0.36f, 0.62f, 0.25f)));
        world.SetBlockType(Sand, BlockType.Solid("Sand", new Color(0.86f, 0.8f, 0.55f)));
        world.SetBlockType(Water, BlockType.WaterBlock("Water", new Color(0.2f, 0.4f, 0.8f, 0.6f)));
        for (var z = 0; z < SizeZ; z++)
            for (var x = 0; x < SizeX; x++)
            {
                // The waves add at most 12 either way, so h lies within 12 to 36, and a pillar
                // reaches 48 at most, below SizeY.
                var h = (int)(24 + 8 * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.043f) + 4 * MathF.Sin((x + z) * 0.11f));
                if ((x * 7 + z * 13) % 211 == 0) h += 12;
                for (var y = 0; y < SizeY; y++)
                {
                    byte id;
                    // For h = 15: stone fills 0 to 10, dirt 11 to 13, sand 14 and water 15 to 19,
                    // then the column ends.
                    if (y < h - 4) id = Stone;
                    else if (y < h - 1) id = Dirt;
                    else if (y < h) id = h <= SeaLevel + 1 ? Sand : Grass;
                    else if (y < SeaLevel) id = Water;
                    else break;
                    world.Set(x, y, z, id);
                }
            }
        return world;
    }
}
