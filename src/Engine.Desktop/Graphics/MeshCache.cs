using System.Numerics;
using Quillmarsh.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>
/// GPU copies of engine meshes, uploaded on first use and again whenever a mesh's version changes.
/// Meshes nobody drew for a while are unloaded: the engine has no "mesh destroyed" signal.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    // Raylib's index buffers are 16-bit; bigger meshes are drawn without indices.
    private const int MaxIndexedVertices = ushort.MaxValue;
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private int frame;

    private sealed class Entry
    {
        public int Version;
        public int LastUsed;
        public RlMesh Gpu;
        public bool Uploaded;
    }

    public int Count => entries.Count;

    /// <summary>The uploaded mesh, or false when it has no triangles.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            entries[mesh] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Version != mesh.Version)
        {
            if (entry.Uploaded) Raylib.UnloadMesh(entry.Gpu);
            entry.Uploaded = Upload(mesh, out entry.Gpu);
            entry.Version = mesh.Version;
        }
        gpu = entry.Gpu;
        return entry.Uploaded;
    }

    /// <summary>Marks an uploaded mesh as still wanted without drawing it.</summary>
    public void Touch(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry)) entry.LastUsed = frame;
    }

    /// <summary>Call once a frame; frees meshes no renderer has shown or held for a few seconds.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        List<Mesh>? stale = null;
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > EvictAfterFrames) (stale ??= new()).Add(mesh);
        if (stale == null) return;
        foreach (var mesh in stale)
        {
            var entry = entries[mesh];
            if (entry.Uploaded) Raylib.UnloadMesh(entry.Gpu);
            entries.Remove(mesh);
        }
    }

    private static bool Upload(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var indices = mesh.Indices;
        if (indices.Length < 3 || mesh.VertexCount == 0) return false;
        var order = indices.ToArray();
        RaylibSpace.ReverseWinding(order);
        var normals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : FaceNormals(mesh);
        var indexed = mesh.VertexCount <= MaxIndexedVertices;
        var count = indexed ? mesh.VertexCount : order.Length;

        gpu = new RlMesh(count, order.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        var v = new Span<float>(gpu.Vertices, count * 3);
        var n = new Span<float>(gpu.Normals, count * 3);
        var c = new Span<byte>(gpu.Colors, count * 4);
        var t = new Span<float>(gpu.TexCoords, count * 2);
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : order[i];
            Write3(v, i, mesh.Vertices[src]);
            Write3(n, i, normals[src]);
            if (mesh.Colors.Length > 0)
            {
                var col = mesh.Colors[src];
                c[i * 4] = col.R8; c[i * 4 + 1] = col.G8; c[i * 4 + 2] = col.B8; c[i * 4 + 3] = col.A8;
            }
            else c.Slice(i * 4, 4).Fill(255);
            if (mesh.Uvs.Length > 0) { t[i * 2] = mesh.Uvs[src].X; t[i * 2 + 1] = mesh.Uvs[src].Y; }
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = new Span<ushort>(gpu.Indices, order.Length);
            for (var i = 0; i < order.Length; i++) idx[i] = (ushort)order[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    private static void Write3(Span<float> into, int i, Vector3 value)
    {
        into[i * 3] = value.X;
        into[i * 3 + 1] = value.Y;
        into[i * 3 + 2] = value.Z;
    }

    // A mesh without normals still gets lit: each vertex takes the normals of the triangles it belongs to.
    private static Vector3[] FaceNormals(Mesh mesh)
    {
        var normals = new Vector3[mesh.VertexCount];
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = mesh.Vertices[idx[i]];
            var face = Vector3.Cross(mesh.Vertices[idx[i + 1]] - a, mesh.Vertices[idx[i + 2]] - a);
            normals[idx[i]] += face;
            normals[idx[i + 1]] += face;
            normals[idx[i + 2]] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (entry.Uploaded) Raylib.UnloadMesh(entry.Gpu);
        entries.Clear();
    }
}
