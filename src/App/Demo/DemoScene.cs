using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.App.Demo;

/// <summary>
/// What the program shows until the game's own scenes exist: a voxel floor with a few blocks, a walking
/// box-rig character, and a panel with text in several scripts and a button that changes it.
/// </summary>
public static class DemoScene
{
    /// <summary>Where the camera stands and looks; the floor fills the bottom of the view, so a screenshot always shows it.</summary>
    public static readonly Vector3 CameraPosition = new(16f, 6.5f, -3f);
    public static readonly Vector3 CameraTarget = new(16f, 2.5f, 13f);

    public static void Build(Runtime runtime)
    {
        runtime.Build(() =>
        {
            var settings = RenderRegistry.For(runtime).Settings;
            settings.AmbientColor = new Color(0.5f, 0.52f, 0.58f);

            var sun = new GameObject("Sun");
            sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
            sun.AddComponent<Light>().Intensity = 0.75f;

            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = CameraPosition;
            camera.Transform.LookAt(CameraTarget);
            var cam = camera.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            camera.AddComponent<CloudDrift>();

            var world = new GameObject("World");
            var chunk = new VoxelMesher().Mesh(new DemoVoxels(), 0, 0, 0, DemoVoxels.Size, 8, DemoVoxels.Size);
            // Voxel light is baked into the vertex colours by the mesher.
            world.AddComponent<MeshRenderer>().Mesh = chunk.Opaque;
            world.GetComponent<MeshRenderer>()!.Material = new Material("Voxels") { Unlit = true };

            DemoCharacter.Build(new Vector3(16f, 1f, 11f), 180f);

            var sparks = new GameObject("Sparks");
            sparks.Transform.Position = new Vector3(22.5f, 5.1f, 18.5f);
            sparks.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.StartColor = new Color(1f, 0.8f, 0.3f);
            emitter.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
            emitter.StartSize = 0.12f;
            emitter.StartSpeed = 1.5f;
            emitter.StartLifetime = 1.2f;
            emitter.RateOverTime = 30f;
            emitter.GravityModifier = 0.2f;
            emitter.SetSeed(1);

            DemoPanel.Build();
            return 0;
        });
    }
}
