using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Content;

/// <summary>
/// A sun, the map's fog and an overview camera for a loaded map: the view shown before the player has spawned,
/// and the one screenshots and benchmarks use.
/// </summary>
public static class MapOverview
{
    public static Camera Create(Runtime runtime, LoadedMap map)
    {
        var sun = new GameObject(runtime, "Sun");
        sun.Transform.SetParent(map.Root.Transform, worldPositionStays: false);
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.75f;
        sun.AddComponent(new MapFog { Reach = MathF.Sqrt(map.Model.SizeX * map.Model.SizeX + map.Model.SizeZ * map.Model.SizeZ) });

        var go = new GameObject(runtime, "Overview Camera") { Tag = Camera.MainCameraTag };
        go.Transform.SetParent(map.Root.Transform, worldPositionStays: false);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        var size = new Vector3(map.Model.SizeX, map.Model.SizeY, map.Model.SizeZ);
        var s = map.Sidecar;
        if (s.dropper != null)
        {
            // Droppers: from in front of the row of tubes, high up, so every tube and its number shows.
            go.Transform.Position = new Vector3(size.X * 0.5f, size.Y * 0.8f, size.Z + size.X * 0.55f);
            go.Transform.LookAt(new Vector3(size.X * 0.5f, size.Y * 0.55f, size.Z * 0.3f));
        }
        else if (s.bunnyHop != null || s.funRace != null)
        {
            // Courses: from behind the start, above head height, looking down the course (+Z).
            var start = map.ZeroPoint.Position;
            go.Transform.Position = start + new Vector3(0, 4, -5);
            go.Transform.LookAt(start + new Vector3(0, 0, 15));
        }
        else
        {
            // Arenas: high above the Red end, steep enough to see into courtyards and between buildings.
            go.Transform.Position = new Vector3(size.X * 0.5f, Math.Max(size.X, size.Z) * 0.62f + 4, -size.Z * 0.12f);
            go.Transform.LookAt(new Vector3(size.X * 0.5f, 2, size.Z * 0.5f));
        }
        return camera;
    }

    /// <summary>Puts the camera at the eyes of a player standing on the first Red spawn point, facing its way.</summary>
    public static void LookFromSpawn(Camera camera, LoadedMap map)
    {
        var spawn = map.YellowPoints[0];
        camera.Transform.Position = spawn.Position + new Vector3(0, Combat.PlayerObjectBuilder.EyeHeight, 0);
        camera.Transform.Rotation = spawn.Rotation;
    }
}
