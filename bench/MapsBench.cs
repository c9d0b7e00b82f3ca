using System.Diagnostics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Bench;

/// <summary>
/// Loads every map as a match would (sidecar, voxels, voxel world, scene objects) and meshes all its
/// chunks; reports the best of three runs per map after a warm-up.
/// </summary>
public static class MapsBench
{
    public static int Run(string[] args)
    {
        string assets = ApplicationService.FindAssetsPath();
        var maps = Enum.GetValues<GameMap>().Where(m => m != GameMap.Lobby).ToArray();
        using var host = new HeadlessHost();
        Measure(host, assets, GameMap.TestMap); // warm-up: JIT and buffers

        double worst = 0;
        GameMap largest = maps[0];
        int largestCells = 0;
        foreach (var map in maps)
        {
            var runs = Enumerable.Range(0, 3).Select(_ => Measure(host, assets, map)).ToList();
            var best = runs.OrderBy(r => r.ReadyMs).First();
            string key = "maps_" + map;
            Console.WriteLine($"{key}_size: {best.Size}");
            Console.WriteLine($"{key}_voxels: {best.Voxels}");
            Console.WriteLine($"{key}_load_ms: {best.LoadMs:F1}");
            Console.WriteLine($"{key}_mesh_ms: {best.MeshMs:F1}");
            Console.WriteLine($"{key}_ready_ms: {best.ReadyMs:F1}");
            Console.WriteLine($"{key}_quads: {best.Quads}");
            Console.WriteLine($"{key}_objects: {best.Objects}");
            worst = Math.Max(worst, best.ReadyMs);
            if (best.Cells > largestCells) (largest, largestCells) = (map, best.Cells);
        }
        Console.WriteLine($"maps_count: {maps.Length}");
        Console.WriteLine($"maps_ready_ms_max: {worst:F1}");
        Console.WriteLine($"maps_largest: {largest}");
        Console.WriteLine("maps_goal_ready_ms: 300");
        return 0;
    }

    private sealed record Result(string Size, int Voxels, int Cells, double LoadMs, double MeshMs, double ReadyMs, int Quads, int Objects);

    private static Result Measure(HeadlessHost host, string assets, GameMap map)
    {
        var clock = Stopwatch.StartNew();
        var loaded = MapLoader.Load(host.Runtime, assets, map);
        double load = clock.Elapsed.TotalMilliseconds;
        var renderer = loaded.Terrain.GetComponent<VoxelWorldRenderer>()!;
        renderer.RebuildDirty();
        double ready = clock.Elapsed.TotalMilliseconds;
        var m = loaded.Model;
        var result = new Result($"{m.SizeX}x{m.SizeY}x{m.SizeZ}", m.CountSolid(), m.SizeX * m.SizeY * m.SizeZ, load, ready - load, ready,
            renderer.QuadCount, loaded.Root.SelfAndDescendants().Count());
        host.Runtime.DestroyImmediate(loaded.Root);
        return result;
    }
}
