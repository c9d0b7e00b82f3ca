using System.Numerics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>A camera's view volume in engine space, for skipping meshes that cannot show (by bounding sphere).</summary>
public readonly struct Frustum
{
    private readonly Matrix4x4 worldToCamera;
    private readonly float near, far, tanX, tanY, secX, secY;

    public Frustum(Camera camera, float near, float far, float aspect)
        : this(camera.WorldToCameraMatrix, camera.FieldOfView, near, far, aspect) { }

    public Frustum(Matrix4x4 worldToCamera, float fovYDegrees, float near, float far, float aspect)
    {
        this.worldToCamera = worldToCamera;
        this.near = near;
        this.far = far;
        tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1 + tanX * tanX);
        secY = MathF.Sqrt(1 + tanY * tanY);
    }

    /// <summary>True when the mesh's bounds, placed by <paramref name="world"/>, may be in view; depth is the centre's distance along the view.</summary>
    public bool Sees(MeshBounds bounds, Matrix4x4 world, out float depth)
    {
        var center = Vector3.Transform(bounds.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var radius = bounds.Extents.Length() * scale;
        var c = Vector3.Transform(center, worldToCamera);
        depth = c.Z;
        if (c.Z + radius < near || c.Z - radius > far) return false;
        if (MathF.Abs(c.X) > c.Z * tanX + radius * secX) return false;
        if (MathF.Abs(c.Y) > c.Z * tanY + radius * secY) return false;
        return true;
    }
}
