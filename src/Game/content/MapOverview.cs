using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Content;

/// <summary>
/// A sun and an overview camera for a loaded map: the view shown before the player has spawned,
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

        var go = new GameObject(runtime, "Overview Camera") { Tag = Camera.MainCameraTag };
        go.Transform.SetParent(map.Root.Transform, worldPositionStays: false);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        // From behind the start, above head height, looking across the map's middle.
        var size = new Vector3(map.Model.SizeX, map.Model.SizeY, map.Model.SizeZ);
        var start = map.ZeroPoint.Position;
        var towards = Vector3.Normalize(new Vector3(size.X / 2 - start.X, 0, size.Z / 2 - start.Z) + new Vector3(0, 0, 0.001f));
        go.Transform.Position = start - towards * 6 + new Vector3(0, 7, 0);
        go.Transform.LookAt(start + towards * 20);
        return camera;
    }
}
