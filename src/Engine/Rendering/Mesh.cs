using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Triangle mesh data for the backend to upload. Triangles are clockwise seen from their front in our
/// left-handed frame: for a triangle (a, b, c), Vector3.Cross(b - a, c - a) points out of the front face.
/// Vertex colours multiply the material's colour and texture; uv (0, 0) is the texture's top-left pixel.
/// Every change bumps <see cref="Version"/> so the backend knows to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private int[] indices = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; }
    public MeshBounds Bounds { get; private set; }

    public Vector3[] Vertices => vertices;
    public Vector3[] Normals => normals;
    public Color[] Colors => colors;
    public Vector2[] Uvs => uvs;
    public int[] Indices => indices;

    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Replaces all data at once. Normals, colours and uvs may be empty, else one per vertex.</summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Color[]? colors, Vector2[]? uvs, int[] indices)
    {
        normals ??= Array.Empty<Vector3>();
        colors ??= Array.Empty<Color>();
        uvs ??= Array.Empty<Vector2>();
        CheckLength(nameof(normals), normals.Length, vertices.Length);
        CheckLength(nameof(colors), colors.Length, vertices.Length);
        CheckLength(nameof(uvs), uvs.Length, vertices.Length);
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles (a multiple of 3).", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));

        this.vertices = vertices;
        this.normals = normals;
        this.colors = colors;
        this.uvs = uvs;
        this.indices = indices;
        Bounds = MeshBounds.FromPoints(vertices);
        Version++;
    }

    public void Clear() => SetData(Array.Empty<Vector3>(), null, null, null, Array.Empty<int>());

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = MeshBounds.FromPoints(vertices);
        Version++;
    }

    private static void CheckLength(string what, int length, int vertexCount)
    {
        if (length != 0 && length != vertexCount)
            throw new ArgumentException($"{what} has {length} entries for {vertexCount} vertices.", what);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
