using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>Collects quads and triangles, then fills a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;
    public int QuadCount { get; private set; }

    /// <summary>
    /// Adds a quad from its corners in clockwise order seen from the front (bottom-left, top-left,
    /// top-right, bottom-right); colours and uvs in the same order.
    /// </summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Color c0, Color c1, Color c2, Color c3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, bool flipDiagonal = false)
    {
        var b = vertices.Count;
        vertices.Add(p0); vertices.Add(p1); vertices.Add(p2); vertices.Add(p3);
        normals.Add(normal); normals.Add(normal); normals.Add(normal); normals.Add(normal);
        colors.Add(c0); colors.Add(c1); colors.Add(c2); colors.Add(c3);
        uvs.Add(uv0); uvs.Add(uv1); uvs.Add(uv2); uvs.Add(uv3);
        if (flipDiagonal)
        {
            // Split along 1-3 instead of 0-2 (keeps ambient occlusion gradients symmetric).
            indices.Add(b); indices.Add(b + 1); indices.Add(b + 3);
            indices.Add(b + 1); indices.Add(b + 2); indices.Add(b + 3);
        }
        else
        {
            indices.Add(b); indices.Add(b + 1); indices.Add(b + 2);
            indices.Add(b); indices.Add(b + 2); indices.Add(b + 3);
        }
        QuadCount++;
    }

    public void Clear()
    {
        vertices.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
        QuadCount = 0;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    public void WriteTo(Mesh mesh) =>
        mesh.SetData(vertices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), indices.ToArray());
}
