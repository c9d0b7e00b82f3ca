using System.Numerics;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// The one place where the engine's frame meets Raylib's. The engine is left-handed, Y up, Z forward;
/// Raylib (OpenGL) is right-handed, Y up, with the camera looking down -Z. Mirroring Z maps one onto the
/// other: positions and directions negate Z, and a world matrix W becomes W·M (M = mirror of Z).
/// Because the camera is mirrored too, the picture on screen is the one a left-handed renderer would make,
/// so a triangle keeps its on-screen winding: our meshes are clockwise-front, OpenGL culls clockwise, so the
/// backend reverses each triangle's index order once, at upload.
/// Matrices handed to Raylib are transposed: System.Numerics multiplies row vectors, Raylib column vectors.
/// </summary>
public static class RaylibSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>Model matrix in Raylib's layout for an object whose engine local-to-world matrix is given.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>View matrix in Raylib's layout for a camera at <paramref name="position"/> with the engine rotation.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var eye = Point(position);
        var forward = Direction(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Direction(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + forward, up));
    }

    /// <summary>OpenGL perspective projection (depth -1..1) in Raylib's layout; vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2f * far * near / (near - far),
            0, 0, -1, 0);
        return m; // already column-vector form, which is Raylib's layout
    }

    /// <summary>Reverses each triangle (a, b, c) to (a, c, b) so clockwise-front meshes face OpenGL's way.</summary>
    public static void ReverseWinding(Span<int> indices)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3)
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
    }

    /// <summary>
    /// Projects an engine world point through Raylib-layout view and projection matrices to normalised device
    /// coordinates (x right, y up, -1..1). Used by screen-space placement.
    /// </summary>
    public static Vector3 ToNdc(Vector3 worldPoint, Matrix4x4 view, Matrix4x4 projection)
    {
        var p = Point(worldPoint);
        // Raylib layout is column-vector: clip = P · V · p.
        var clip = Vector4.Transform(new Vector4(p, 1f), Matrix4x4.Transpose(projection * view));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
