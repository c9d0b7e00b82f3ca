using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>Simple meshes built in code: the cube of box rigs and props, and a quad for sprites and decals.</summary>
public static class Primitives
{
    // Per face: outward normal and the texture's up axis seen from outside; right = up x (-normal).
    private static readonly (Vector3 Normal, Vector3 Up)[] CubeFaces =
    {
        (Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitY, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY),
    };

    /// <summary>A cube centred on the origin; each face maps the whole texture, upright seen from outside.</summary>
    public static Mesh CreateCube(float size = 1f) => CreateBox(new Vector3(size));

    public static Mesh CreateBox(Vector3 size) => CreateBox(size, TextureRect.Whole);

    /// <summary>
    /// A box whose faces map <paramref name="sides"/> of the texture, and its +Z face <paramref name="front"/>
    /// when given: box figures take their parts from one texture atlas.
    /// </summary>
    public static Mesh CreateBox(Vector3 size, TextureRect sides, TextureRect? front = null)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;
        foreach (var (n, up) in CubeFaces)
        {
            var right = Vector3.Cross(up, -n);
            var c = n * half;
            var u = up * half;
            var r = right * half;
            var t = n == Vector3.UnitZ && front is { } f ? f : sides;
            b.AddQuad(c - r - u, c - r + u, c + r + u, c + r - u, n,
                Color.White, Color.White, Color.White, Color.White,
                new Vector2(t.U0, t.V1), new Vector2(t.U0, t.V0), new Vector2(t.U1, t.V0), new Vector2(t.U1, t.V1));
        }
        return b.ToMesh("Cube");
    }

    /// <summary>A unit quad in the XY plane facing -Z, so a camera looking along +Z sees its front.</summary>
    public static Mesh CreateQuad(float size = 1f)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        b.AddQuad(new Vector3(-h, -h, 0), new Vector3(-h, h, 0), new Vector3(h, h, 0), new Vector3(h, -h, 0), -Vector3.UnitZ,
            Color.White, Color.White, Color.White, Color.White,
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        return b.ToMesh("Quad");
    }
}
