using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Shows a voxel world as one object per chunk (an opaque renderer, plus a translucent one where there is
/// water), and re-meshes changed chunks once per frame, after LateUpdate's edits. A <see cref="VoxelWorld"/>
/// is watched by itself through its chunk versions; other sources say what changed with <see cref="MarkDirty"/>.
/// </summary>
public sealed class VoxelWorldRenderer : Behaviour
{
    private readonly VoxelMesher mesher = new();
    private readonly HashSet<int> dirty = new();
    private Chunk[] chunks = Array.Empty<Chunk>();
    private int countX, countY, countZ;

    private sealed class Chunk
    {
        public required GameObject Object;
        public required MeshRenderer Opaque;
        public required MeshRenderer Translucent;
        public VoxelChunkMesh Meshes = new();
        public int MeshedVersion = -1;
    }

    public IVoxelSource? Source { get; private set; }
    public VoxelWorld? World => Source as VoxelWorld;
    public int SizeX { get; private set; }
    public int SizeY { get; private set; }
    public int SizeZ { get; private set; }
    public int ChunkSize { get; private set; } = 16;

    public Material OpaqueMaterial { get; } = new("Voxels");
    public Material TranslucentMaterial { get; } = new("Voxels (translucent)") { Transparent = true };

    public VoxelShading Shading
    {
        get => mesher.Shading;
        set { mesher.Shading = value; UseTintTexture(); MarkAllDirty(); }
    }

    public int ChunkCount => chunks.Length;
    public int DirtyChunkCount => dirty.Count;

    /// <summary>Total quads of the last meshing of every chunk.</summary>
    public int QuadCount => chunks.Sum(c => c.Meshes.Quads);

    /// <summary>Shows a voxel world in its own chunks, following its changes by itself.</summary>
    public void SetWorld(VoxelWorld world) => SetWorld(world, world.SizeX, world.SizeY, world.SizeZ, VoxelChunk.Size);

    /// <summary>Shows a world of the given size in cells, split into cubic chunks; every chunk starts dirty.</summary>
    public void SetWorld(IVoxelSource source, int sizeX, int sizeY, int sizeZ, int chunkSize = 16)
    {
        if (sizeX <= 0 || sizeY <= 0 || sizeZ <= 0 || chunkSize <= 0) throw new ArgumentOutOfRangeException(nameof(sizeX), "World and chunk sizes must be positive.");
        foreach (var c in chunks) GameObject.Destroy(c.Object);
        Source = source;
        (SizeX, SizeY, SizeZ, ChunkSize) = (sizeX, sizeY, sizeZ, chunkSize);
        UseTintTexture();
        countX = (sizeX + chunkSize - 1) / chunkSize;
        countY = (sizeY + chunkSize - 1) / chunkSize;
        countZ = (sizeZ + chunkSize - 1) / chunkSize;
        chunks = new Chunk[countX * countY * countZ];
        for (var cy = 0; cy < countY; cy++)
            for (var cz = 0; cz < countZ; cz++)
                for (var cx = 0; cx < countX; cx++)
                    chunks[Index(cx, cy, cz)] = CreateChunk(cx, cy, cz);
        MarkAllDirty();
    }

    /// <summary>Marks the chunk of a changed cell, and the neighbours whose faces it touches.</summary>
    public void MarkDirty(int x, int y, int z)
    {
        if (chunks.Length == 0) return;
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                for (var dz = -1; dz <= 1; dz++)
                {
                    int nx = x + dx, ny = y + dy, nz = z + dz;
                    if (nx < 0 || ny < 0 || nz < 0 || nx >= countX * ChunkSize || ny >= countY * ChunkSize || nz >= countZ * ChunkSize) continue;
                    dirty.Add(Index(nx / ChunkSize, ny / ChunkSize, nz / ChunkSize));
                }
    }

    // The opaque faces show the shading's tile texture, one texel per block face.
    private void UseTintTexture()
    {
        var texture = Shading.TintTexture();
        RenderRegistry.For(GameObject.Runtime).SetTexture(texture);
        OpaqueMaterial.TextureKey = texture.Key;
    }

    public void MarkAllDirty()
    {
        for (var i = 0; i < chunks.Length; i++) dirty.Add(i);
    }

    /// <summary>Re-meshes every dirty chunk now (also done each frame by itself).</summary>
    public void RebuildDirty()
    {
        if (Source == null) return;
        if (World != null) FindChangedChunks(World);
        if (dirty.Count == 0) return;
        foreach (var i in dirty)
        {
            var c = chunks[i];
            var origin = c.Object.Transform.LocalPosition;
            int x0 = (int)origin.X, y0 = (int)origin.Y, z0 = (int)origin.Z;
            var worldChunk = World?.GetChunk(x0 / VoxelChunk.Size, y0 / VoxelChunk.Size, z0 / VoxelChunk.Size);
            if (World != null && (worldChunk == null || worldChunk.IsEmpty))
            {
                // No blocks, no faces: the chunk's own cells make all of its geometry.
                if (c.Meshes.Quads > 0) { c.Meshes.Opaque.Clear(); c.Meshes.Translucent.Clear(); c.Meshes.OpaqueQuads = c.Meshes.TranslucentQuads = 0; }
            }
            else
                mesher.Mesh(Source, x0, y0, z0, Math.Min(ChunkSize, SizeX - x0), Math.Min(ChunkSize, SizeY - y0), Math.Min(ChunkSize, SizeZ - z0), c.Meshes);
            c.MeshedVersion = worldChunk?.Version ?? 0;
            c.Opaque.Enabled = c.Meshes.OpaqueQuads > 0;
            c.Translucent.Enabled = c.Meshes.TranslucentQuads > 0;
        }
        dirty.Clear();
    }

    private void FindChangedChunks(VoxelWorld world)
    {
        for (var cy = 0; cy < countY; cy++)
            for (var cz = 0; cz < countZ; cz++)
                for (var cx = 0; cx < countX; cx++)
                {
                    var i = Index(cx, cy, cz);
                    var version = world.GetChunk(cx, cy, cz)?.Version ?? 0;
                    if (version != chunks[i].MeshedVersion) dirty.Add(i);
                }
    }

    public MeshRenderer? OpaqueRendererAt(int x, int y, int z) => ChunkAt(x, y, z)?.Opaque;
    public MeshRenderer? TranslucentRendererAt(int x, int y, int z) => ChunkAt(x, y, z)?.Translucent;

    protected internal override void LateUpdate() => RebuildDirty();

    protected internal override void OnDestroy()
    {
        foreach (var c in chunks) GameObject.Destroy(c.Object);
        chunks = Array.Empty<Chunk>();
    }

    private Chunk? ChunkAt(int x, int y, int z)
    {
        if (x < 0 || y < 0 || z < 0 || x >= SizeX || y >= SizeY || z >= SizeZ) return null;
        return chunks[Index(x / ChunkSize, y / ChunkSize, z / ChunkSize)];
    }

    private int Index(int cx, int cy, int cz) => (cy * countZ + cz) * countX + cx;

    private Chunk CreateChunk(int cx, int cy, int cz)
    {
        var go = new GameObject(GameObject.Runtime, $"Chunk {cx},{cy},{cz}") { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = new Vector3(cx, cy, cz) * ChunkSize;
        var meshes = new VoxelChunkMesh();
        var opaque = go.AddComponent<MeshRenderer>();
        opaque.Mesh = meshes.Opaque;
        opaque.Material = OpaqueMaterial;
        opaque.Enabled = false;
        var water = new GameObject(GameObject.Runtime, "Translucent") { Layer = GameObject.Layer };
        water.Transform.SetParent(go.Transform, false);
        var translucent = water.AddComponent<MeshRenderer>();
        translucent.Mesh = meshes.Translucent;
        translucent.Material = TranslucentMaterial;
        translucent.Enabled = false;
        return new Chunk { Object = go, Opaque = opaque, Translucent = translucent, Meshes = meshes };
    }
}
