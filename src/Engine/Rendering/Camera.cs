using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// A perspective view from its transform, looking along +Z with +Y up. Screen points are pixels from the
/// top-left corner of the screen, y down (like the UI and the mouse), with z the distance in front of the
/// camera; viewport points are the same in 0..1 of the camera's own rectangle.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float depth;
    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : 60f;
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Drawing order: lower depth first, so a higher camera draws over it.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            if (depth == value) return;
            depth = value;
            if (IsAttached) RenderRegistry.For(GameObject.Runtime).CameraDepthChanged();
        }
    }

    /// <summary>Layer bits the camera draws (bit n for layer n, as <c>LayerTable.GetMask</c> makes them); everything by default.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public ViewportRect Rect { get; set; } = ViewportRect.Full;

    /// <summary>The first enabled camera tagged "MainCamera" in the current runtime.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime == null) return null;
            foreach (var c in RenderRegistry.For(runtime).Cameras)
                if (c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    private Vector2 ScreenSize => IsAttached ? RenderRegistry.For(GameObject.Runtime).ScreenSize : new Vector2(1280, 720);

    public int PixelWidth => Math.Max(1, (int)MathF.Round(ScreenSize.X * Rect.Width));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(ScreenSize.Y * Rect.Height));
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space (x right, y up, z forward), row-vector convention of System.Numerics.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(toWorld, out var inverse);
            return inverse;
        }
    }

    private float TanHalfFov => MathF.Tan(FieldOfView * EulerMath.Deg2Rad * 0.5f);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        // Points behind the camera still map (mirrored), as with any pinhole; callers check z.
        var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var ndcX = c.X / (z * TanHalfFov * Aspect);
        var ndcY = c.Y / (z * TanHalfFov);
        return new Vector3(0.5f + 0.5f * ndcX, 0.5f - 0.5f * ndcY, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCameraDirection(viewport.X, viewport.Y) * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var (ox, oy) = ScreenOrigin();
        return new Vector3(ox + v.X * PixelWidth, oy + v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var dirLocal = ViewportToCameraDirection(viewport.X, viewport.Y);
        var dir = Vector3.Transform(dirLocal, Transform.Rotation);
        return new Ray(Transform.Position + dir * NearClipPlane, dir);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ViewportPointToRay(new Vector3(viewport, 0));

    // Direction in camera space through a viewport point, scaled so its z is 1.
    private Vector3 ViewportToCameraDirection(float u, float v)
    {
        var ndcX = u * 2f - 1f;
        var ndcY = 1f - v * 2f;
        return new Vector3(ndcX * TanHalfFov * Aspect, ndcY * TanHalfFov, 1f);
    }

    private Vector3 ScreenToViewport(Vector3 screen)
    {
        var (ox, oy) = ScreenOrigin();
        return new Vector3((screen.X - ox) / PixelWidth, (screen.Y - oy) / PixelHeight, screen.Z);
    }

    private (float X, float Y) ScreenOrigin() => (Rect.X * ScreenSize.X, Rect.Y * ScreenSize.Y);

    protected internal override void OnEnable() => RenderRegistry.For(GameObject.Runtime).Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(GameObject.Runtime).Remove(this);
}
