using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// What one runtime has to draw: enabled cameras by depth, renderers, lights, particle emitters, the sky and
/// light settings, and the textures and materials by key. Components join in OnEnable and leave in OnDisable;
/// the backend only reads. It also advances animators and particles once per frame, after Update.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<Animator> animators = new();
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private Camera[] sortedCameras = Array.Empty<Camera>();
    private bool camerasDirty;
    private readonly Runtime runtime;
    private readonly List<Animator> animatorPass = new();
    private readonly List<ParticleEmitter> emitterPass = new();

    private RenderRegistry(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Updated += AdvanceFrame;
    }

    /// <summary>The registry of a runtime, created and hooked to its frame the first time it is asked for.</summary>
    public static RenderRegistry For(Runtime runtime)
    {
        var existing = runtime.Services.Get<RenderRegistry>();
        if (existing != null) return existing;
        var created = new RenderRegistry(runtime);
        runtime.Services.Set(created);
        return created;
    }

    public static RenderRegistry Current => For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    public RenderSettings Settings { get; } = new();

    /// <summary>Size of the drawing surface in pixels: the runtime's screen, which the host keeps up to date.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var screen = ScreenInfo.For(runtime);
            return new Vector2(screen.Width, screen.Height);
        }
        set
        {
            var screen = ScreenInfo.For(runtime);
            screen.Width = Math.Max(1, (int)value.X);
            screen.Height = Math.Max(1, (int)value.Y);
        }
    }

    /// <summary>Enabled cameras, lowest depth first (drawn first); equal depths keep their order of enabling.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (camerasDirty)
            {
                // OrderBy is stable, so equal depths keep their enabling order.
                sortedCameras = cameras.OrderBy(c => c.Depth).ToArray();
                camerasDirty = false;
            }
            return sortedCameras;
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>The first enabled directional light: the sun of the sky and of the voxel shading.</summary>
    public Light? Sun => lights.FirstOrDefault(l => l.Type == LightType.Directional);

    // ----- textures and materials by key -----

    /// <summary>Adds or replaces the texture under its key.</summary>
    public void SetTexture(Texture2D texture) => textures[texture.Key] = texture;

    public Texture2D? GetTexture(string? key) => key != null && textures.TryGetValue(key, out var t) ? t : null;

    public bool RemoveTexture(string key) => textures.Remove(key);

    public IReadOnlyCollection<Texture2D> Textures => textures.Values;

    public void SetMaterial(string key, Material material) => materials[key] = material;

    public Material? GetMaterial(string key) => materials.TryGetValue(key, out var m) ? m : null;

    public bool RemoveMaterial(string key) => materials.Remove(key);

    // ----- membership -----

    internal void Add(Camera c) { if (!cameras.Contains(c)) { cameras.Add(c); camerasDirty = true; } }
    internal void Remove(Camera c) { if (cameras.Remove(c)) camerasDirty = true; }
    internal void CameraDepthChanged() => camerasDirty = true;
    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(ParticleEmitter e) { if (!emitters.Contains(e)) emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
    internal void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Remove(Animator a) => animators.Remove(a);

    // Animation runs after every Update, so parameters set this frame show this frame.
    private void AdvanceFrame()
    {
        var dt = runtime.Clock.DeltaTime;
        // Copies, since a handler may enable or disable components while the pass runs.
        animatorPass.Clear();
        animatorPass.AddRange(animators);
        foreach (var a in animatorPass)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception e) { runtime.LogException(a + ".Advance", e); }
        }
        emitterPass.Clear();
        emitterPass.AddRange(emitters);
        foreach (var e in emitterPass)
        {
            if (!e.IsActiveAndEnabled) continue;
            try { e.Simulate(dt); }
            catch (Exception ex) { runtime.LogException(e + ".Simulate", ex); }
        }
    }
}
