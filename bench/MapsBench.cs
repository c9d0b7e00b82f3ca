/*
 * Measures how fast the game's maps become ready and how fast the largest one draws. Run calls
 * Measure for each map in one shared headless host, where a map is loaded, meshed, counted and
 * destroyed again before the next. The same pass finds the map with the most cells, which Fly then
 * loads into a desktop window unless the arguments name another map or turn the flight off. Fly
 * moves the camera along a path set by the clock, discards the warm-up frames from the host's
 * statistics and prints what remains.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Platform;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Bench;

/// <summary>
/// Loads every map as a match would (sidecar, voxels, voxel world, scene objects) and meshes all its
/// chunks, reporting the best of three runs per map after a warm-up; then, when a display is there
/// (for example under xvfb-run), flies a camera through the largest map in a 1280x720 window.
/// Options: --fly-seconds N (default 10, 0 skips the flight), --fly-map NAME.
/// </summary>
public static class MapsBench
{
    public static int Run(string[] args)
    {
        string assets = ApplicationService.FindAssetsPath();
        var maps = Enum.GetValues<GameMap>().Where(m => m != GameMap.Lobby).ToArray();
        using var host = new HeadlessHost();
        // The result is dropped; only its effect on the later runs matters.
        Measure(host, assets, GameMap.TestMap); // warm-up: JIT and buffers

        double worst = 0;
        GameMap largest = maps[0];
        int largestCells = 0;
        foreach (var map in maps)
        {
            var runs = Enumerable.Range(0, 3).Select(_ => Measure(host, assets, map)).ToList();
            // The whole run with the shortest ready time is kept, not the best of each figure, so
            // its load and mesh times still add up to its ready time.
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
            // Size is judged by the cells of the bounding box, not by solid voxels; on a tie the
            // earlier map stays.
            if (best.Cells > largestCells) (largest, largestCells) = (map, best.Cells);
        }
        Console.WriteLine($"maps_count: {maps.Length}");
        Console.WriteLine($"maps_ready_ms_max: {worst:F1}");
        Console.WriteLine($"maps_largest: {largest}");
        Console.WriteLine("maps_goal_ready_ms: 300");

        double seconds = 10;
        // Stopping one short of the end ensures an option has a value after it. A value that does
        // not parse leaves the setting as it was, and a repeated option takes its last valid
        // value.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--fly-seconds" && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) seconds = n;
            // Replaces the map chosen by size, after maps_largest has been printed.
            if (args[i] == "--fly-map" && Enum.TryParse<GameMap>(args[i + 1], out var m)) largest = m;
        }
        return seconds > 0 ? Fly(assets, largest, seconds) : 0;
    }

    private static int Fly(string assets, GameMap map, double seconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "quillmarsh-maps-bench");
        DesktopHost host;
        try
        {
            host = new DesktopHost(new DesktopHostOptions { DataPath = data, VSync = false, Resizable = false, Audio = false, RecordFrameTimes = true });
        }
        catch (DesktopUnavailableException e)
        {
            Console.WriteLine($"maps_fly: skipped ({e.Message})");
            // Having no window counts as a skipped part, not a failure, so the map figures still
            // end in success.
            return 0;
        }
        using var window = host;
        var runtime = host.Runtime;
        Transform camera;
        Vector3 size;
        using (runtime.Enter())
        {
            var loaded = MapLoader.Load(runtime, assets, map);
            size = new Vector3(loaded.Model.SizeX, loaded.Model.SizeY, loaded.Model.SizeZ);
            camera = MapOverview.Create(runtime, loaded).Transform;
        }
        var clock = Stopwatch.StartNew();
        // The position depends on elapsed time and not on the frame count, so a slow machine flies
        // the same path in fewer frames. At 0.4 radians per second a full circle takes about 15.7
        // s, so a 10 s flight covers roughly two thirds of it.
        void Frame()
        {
            // A loop over the map at mid height, always looking at its middle.
            double t = clock.Elapsed.TotalSeconds * 0.4;
            var centre = size / 2;
            // The 0.45 keeps the circle inside the map: on a side of 100, the camera moves between
            // 5 and 95.
            camera.Position = centre + new Vector3((float)Math.Cos(t) * size.X * 0.45f, size.Y * 0.15f + (float)Math.Sin(2 * t) * 3, (float)Math.Sin(t) * size.Z * 0.45f);
            // Aims below the middle, at 0.3 of the map's height, so the view tilts down.
            camera.LookAt(centre - new Vector3(0, size.Y * 0.2f, 0));
            host.RunFrame();
        }
        while (!host.StopRequested && clock.Elapsed.TotalSeconds < 1.0) Frame(); // warm-up: meshes and shaders
        // Removes the warm-up frames, whose meshing and shader work would distort the mean and the
        // percentiles.
        host.Stats.Clear();
        // The clock is not restarted, so the camera carries on from where the warm-up left it
        // instead of jumping back.
        var start = clock.Elapsed.TotalSeconds;
        while (!host.StopRequested && clock.Elapsed.TotalSeconds - start < seconds) Frame();
        var s = host.Stats;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"maps_fly_map: {map}");
        Console.WriteLine("maps_fly_resolution: 1280x720");
        Console.WriteLine(string.Create(c, $"maps_fly_frames: {s.Count}"));
        Console.WriteLine(string.Create(c, $"maps_fly_fps_mean: {s.MeanFps:F1}"));
        Console.WriteLine(string.Create(c, $"maps_fly_frame_ms_p50: {s.PercentileMs(0.5):F2}"));
        Console.WriteLine(string.Create(c, $"maps_fly_frame_ms_p99: {s.PercentileMs(0.99):F2}"));
        Console.WriteLine(string.Create(c, $"maps_fly_draw_calls: {host.Scene.DrawCalls}"));
        Console.WriteLine("maps_fly_goal_fps: 60");
        return 0;
    }

    /// <summary>
    /// Cells is the full box, SizeX * SizeY * SizeZ, while Voxels counts the solid ones. ReadyMs is
    /// LoadMs plus MeshMs.
    /// </summary>
    private sealed record Result(string Size, int Voxels, int Cells, double LoadMs, double MeshMs, double ReadyMs, int Quads, int Objects);

    private static Result Measure(HeadlessHost host, string assets, GameMap map)
    {
        var clock = Stopwatch.StartNew();
        var loaded = MapLoader.Load(host.Runtime, assets, map);
        double load = clock.Elapsed.TotalMilliseconds;
        var renderer = loaded.Terrain.GetComponent<VoxelWorldRenderer>()!;
        // Meshing is done here, on the same running clock, so ready includes the load and the mesh
        // time is the difference of the two readings.
        renderer.RebuildDirty();
        double ready = clock.Elapsed.TotalMilliseconds;
        var m = loaded.Model;
        var result = new Result($"{m.SizeX}x{m.SizeY}x{m.SizeZ}", m.CountSolid(), m.SizeX * m.SizeY * m.SizeZ, load, ready - load, ready,
            renderer.QuadCount, loaded.Root.SelfAndDescendants().Count());
        // Comes after the counts, which read the renderer and the object tree. Without it the maps
        // would pile up in the shared host from run to run.
        host.Runtime.DestroyImmediate(loaded.Root);
        return result;
    }
}
