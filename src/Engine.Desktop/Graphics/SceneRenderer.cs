using System.Numerics;
using Quillmarsh.Engine.Rendering;
using Raylib_cs;
using EngineColor = Quillmarsh.Engine.Core.Color;
using RlMaterial = Raylib_cs.Material;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// Draws a runtime's world: every enabled camera in depth order into its part of the window, each with its
/// clear (sky, colour or depth only), opaque renderers, then transparent ones back to front, then particles.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly SkyRenderer sky = new();
    private readonly ParticleRenderer particles = new();
    private readonly LitShader lit = new();
    private RlMaterial material;
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, float Depth)> transparent = new();
    private bool? unlitSet; // the shader's unlit switch as last set, to skip setting it again

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        if (lit.IsValid) material.Shader = lit.Shader;
    }

    /// <summary>Draw calls issued in the last frame (for the benchmark and diagnostics).</summary>
    public int DrawCalls { get; private set; }

    public MeshCache Meshes => meshes;
    public GpuTextureCache Textures => textures;

    /// <summary>Draws all cameras; the screen is cleared to black first, for areas no camera covers.</summary>
    public void Draw(RenderRegistry registry, int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var camera in registry.Cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            DrawCamera(registry, camera, screenWidth, screenHeight);
        }
        meshes.EndFrame();
        textures.EndFrame();
    }

    private void DrawCamera(RenderRegistry registry, Camera camera, int screenWidth, int screenHeight)
    {
        var rect = camera.Rect;
        var x = (int)MathF.Round(Math.Clamp(rect.X, 0f, 1f) * screenWidth);
        var y = (int)MathF.Round(Math.Clamp(rect.Y, 0f, 1f) * screenHeight);
        var w = Math.Min((int)MathF.Round(rect.Width * screenWidth), screenWidth - x);
        var h = Math.Min((int)MathF.Round(rect.Height * screenHeight), screenHeight - y);
        if (w <= 0 || h <= 0) return;

        var settings = registry.Settings;
        Raylib.BeginScissorMode(x, y, w, h);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox: GlDepth.Clear(); break; // the sky sphere covers every pixel
            case CameraClearFlags.SolidColor: Raylib.ClearBackground(RaylibTypes.Color(camera.BackgroundColor.WithAlpha(1f))); break;
            default: GlDepth.Clear(); break;
        }

        var position = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var near = MathF.Max(camera.NearClipPlane, 0.001f);
        var far = MathF.Max(camera.FarClipPlane, near * 2f);
        var view = RaylibSpace.ViewMatrix(position, rotation);
        var projection = RaylibSpace.Perspective(camera.FieldOfView, (float)w / h, near, far);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, screenHeight - y - h, w, h);
        var screenProjection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();

        if (camera.ClearFlags == CameraClearFlags.Skybox) sky.Draw(settings, position, far);

        SetLighting(registry, settings, camera, position, far);
        var frustum = new Frustum(camera, near, far, (float)w / h);
        transparent.Clear();
        foreach (var renderer in registry.Renderers)
        {
            var mesh = renderer.Mesh;
            if (mesh == null || !renderer.IsActiveAndEnabled || !camera.DrawsLayer(renderer.GameObject.Layer)) continue;
            meshes.Touch(mesh); // kept on the GPU while its renderer lives, in view or not
            var world = renderer.Transform.LocalToWorldMatrix;
            if (!frustum.Sees(mesh.Bounds, world, out var depth)) continue;
            if (renderer.Material.Transparent) { transparent.Add((renderer, world, depth)); continue; }
            DrawMesh(registry, renderer, world);
        }
        if (transparent.Count > 0)
        {
            transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
            Rlgl.DisableDepthMask();
            foreach (var (renderer, world, _) in transparent) DrawMesh(registry, renderer, world);
            Rlgl.EnableDepthMask();
        }

        particles.Draw(registry, camera, rotation, textures);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Raylib.EndScissorMode();
    }

    private void SetLighting(RenderRegistry registry, RenderSettings settings, Camera camera, Vector3 eye, float far)
    {
        if (!lit.IsValid) return;
        var sun = registry.Sun;
        var sunColor = sun is { IsActiveAndEnabled: true } ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        var direction = sun != null ? RaylibSpace.Direction(Vector3.Normalize(sun.Direction)) : -Vector3.UnitY;
        lit.SetLight(direction, sunColor, Rgb(settings.AmbientColor));
        // Fog is whole by the far plane at the latest, so nothing is cut off against the sky.
        var end = settings.FogEnabled ? MathF.Min(settings.FogEnd, far) : 0f;
        var start = settings.FogEnabled ? Math.Clamp(settings.FogStart, 0f, end * 0.999f) : 0f;
        // A camera that clears to a colour has that colour for a sky.
        var plain = camera.ClearFlags == CameraClearFlags.SolidColor ? Rgb(camera.BackgroundColor) : (Vector3?)null;
        lit.SetView(RaylibSpace.Point(eye), start, end,
            plain ?? Rgb(settings.SkyTop), plain ?? Rgb(settings.SkyHorizon), plain ?? Rgb(settings.SkyBottom));
        unlitSet = null;
    }

    private void DrawMesh(RenderRegistry registry, MeshRenderer renderer, Matrix4x4 world)
    {
        if (!meshes.TryGet(renderer.Mesh!, out var gpu)) return;
        var mat = renderer.Material;
        if (lit.IsValid && unlitSet != mat.Unlit)
        {
            lit.SetUnlit(mat.Unlit);
            unlitSet = mat.Unlit;
        }
        var texture = registry.GetTexture(mat.TextureKey);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? textures.Get(texture) : RaylibTypes.WhiteTexture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibTypes.Color(mat.Color);
        Raylib.DrawMesh(gpu, material, RaylibSpace.ModelMatrix(world));
        DrawCalls++;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        sky.Dispose();
        lit.Dispose();
        if (Raylib.IsWindowReady()) Raylib.MemFree(material.Maps);
    }
}
