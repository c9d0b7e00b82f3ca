using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Turns a box of voxels into meshes with greedy faces: visible faces of the same block type and the same
/// corner shading merge into larger quads. Texture coordinates count blocks in the world, so a tile texture
/// (<see cref="VoxelShading.TintTexture"/>) gives each block face its own small brightness change without
/// splitting a quad. Faces between two opaque blocks, or two blocks of the same
/// translucent kind, are dropped; the cells around the box are read so faces on its border are right too.
/// One mesher keeps its work buffers between calls; use one per thread.
/// </summary>
public sealed class VoxelMesher
{
    private const int MaxBlockId = ushort.MaxValue;

    // Per direction: the face axis, its sign, and the two in-plane axes (u, v) with u x v along the normal,
    // so corners origin, +u, +u+v, +v are clockwise seen from the front.
    private static readonly (int Axis, int Sign, int U, int V)[] Directions =
    {
        (0, +1, 1, 2), (0, -1, 2, 1),
        (1, +1, 2, 0), (1, -1, 0, 2),
        (2, +1, 0, 1), (2, -1, 1, 0),
    };

    private static readonly Vector3[] Units = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };

    private ushort[] ids = Array.Empty<ushort>();
    private VoxelSurface[] surfaces = Array.Empty<VoxelSurface>();
    private int[] mask = Array.Empty<int>();      // one slice after another; emptied again as quads are taken
    private bool[] sliceHasFaces = Array.Empty<bool>();
    private ulong[] opaqueRows = Array.Empty<ulong>();
    private ulong[] translucentRows = Array.Empty<ulong>();
    private bool useRows;
    private bool maskDirty;
    private readonly VoxelAppearance[] looks = new VoxelAppearance[MaxBlockId + 1];
    private readonly bool[] looked = new bool[MaxBlockId + 1];
    private readonly List<int> lookedIds = new();
    private readonly MeshBuilder opaque = new();
    private readonly MeshBuilder translucent = new();

    public VoxelShading Shading { get; set; } = VoxelShading.Default;

    /// <summary>Meshes the cells [x0, x0 + sizeX) x [y0, y0 + sizeY) x [z0, z0 + sizeZ); vertices are relative to (x0, y0, z0).</summary>
    public VoxelChunkMesh Mesh(IVoxelSource source, int x0, int y0, int z0, int sizeX, int sizeY, int sizeZ, VoxelChunkMesh? reuse = null)
    {
        if (sizeX <= 0 || sizeY <= 0 || sizeZ <= 0) throw new ArgumentOutOfRangeException(nameof(sizeX), "A voxel region needs a positive size.");
        var result = reuse ?? new VoxelChunkMesh();
        (regionOrigin[0], regionOrigin[1], regionOrigin[2]) = (x0, y0, z0);
        Load(source, x0, y0, z0, sizeX, sizeY, sizeZ);
        BuildRows(sizeY, sizeZ);
        var volume = sizeX * sizeY * sizeZ;
        if (mask.Length < volume) mask = new int[volume];
        if (maskDirty) Array.Clear(mask);
        maskDirty = true;
        opaque.Clear();
        translucent.Clear();
        var size = new[] { sizeX, sizeY, sizeZ };
        foreach (var dir in Directions) MeshDirection(dir, size);
        opaque.WriteTo(result.Opaque);
        translucent.WriteTo(result.Translucent);
        result.OpaqueQuads = opaque.QuadCount;
        result.TranslucentQuads = translucent.QuadCount;
        maskDirty = false;
        ForgetLooks();
        return result;
    }

    private int px, pz, strideY;
    private readonly int[] regionOrigin = new int[3]; // the region's place in the world, for world-based texture coordinates

    // Copies the region plus a one-cell border into padded arrays (x fastest, then z, then y).
    private void Load(IVoxelSource source, int x0, int y0, int z0, int sx, int sy, int sz)
    {
        px = sx + 2;
        pz = sz + 2;
        var py = sy + 2;
        strideY = px * pz;
        var total = strideY * py;
        if (ids.Length < total)
        {
            ids = new ushort[total];
            surfaces = new VoxelSurface[total];
        }
        if (source is VoxelWorld world) { LoadFromWorld(world, x0 - 1, y0 - 1, z0 - 1, py); return; }
        var i = 0;
        for (var y = 0; y < py; y++)
            for (var z = 0; z < pz; z++)
                for (var x = 0; x < px; x++, i++)
                {
                    var id = source.GetBlock(x0 + x - 1, y0 + y - 1, z0 + z - 1);
                    if (id <= 0 || id > MaxBlockId) { ids[i] = 0; surfaces[i] = VoxelSurface.None; continue; }
                    ids[i] = (ushort)id;
                    surfaces[i] = Look(source, id).Surface;
                }
    }

    // The world's chunks hold rows of 16 blocks along x: copy them a row at a time instead of cell by cell.
    private void LoadFromWorld(VoxelWorld world, int wx0, int wy0, int wz0, int py)
    {
        Span<VoxelSurface> surfaceOf = stackalloc VoxelSurface[256];
        for (var id = 1; id < 256; id++) surfaceOf[id] = Look(world, id).Surface;
        var i = 0;
        for (var y = 0; y < py; y++)
            for (var z = 0; z < pz; z++)
            {
                int wy = wy0 + y, wz = wz0 + z;
                for (var x = 0; x < px;)
                {
                    var wx = wx0 + x;
                    var run = wx < 0 ? 1 : Math.Min(px - x, VoxelChunk.Size - (wx & VoxelChunk.Mask));
                    var chunk = world.InBounds(wx, wy, wz) ? world.GetChunk(wx >> VoxelChunk.Shift, wy >> VoxelChunk.Shift, wz >> VoxelChunk.Shift) : null;
                    if (chunk == null || chunk.IsEmpty)
                    {
                        ids.AsSpan(i, run).Clear();
                        surfaces.AsSpan(i, run).Clear();
                    }
                    else
                    {
                        var blocks = chunk.Blocks.Slice(VoxelChunk.IndexOf(wx & VoxelChunk.Mask, wy & VoxelChunk.Mask, wz & VoxelChunk.Mask), run);
                        for (var k = 0; k < run; k++)
                        {
                            // Cells past the world's edge inside a partly filled chunk read as air.
                            var id = wx + k < world.SizeX ? blocks[k] : (byte)0;
                            ids[i + k] = id;
                            surfaces[i + k] = surfaceOf[id];
                        }
                    }
                    i += run;
                    x += run;
                }
            }
    }

    private VoxelAppearance Look(IVoxelSource source, int id)
    {
        if (!looked[id])
        {
            looks[id] = source.GetAppearance(id);
            looked[id] = true;
            lookedIds.Add(id);
        }
        return looks[id];
    }

    // The block table may change between calls (a map reload), so appearances are read afresh each time.
    private void ForgetLooks()
    {
        foreach (var id in lookedIds) looked[id] = false;
        lookedIds.Clear();
    }

    private int Stride(int axis) => axis switch { 0 => 1, 1 => strideY, _ => px };

    // Bit rows along x (bit = padded x) of opaque and translucent cells, one per padded (y, z), when the
    // region is narrow enough: faces then come from a few word operations per row instead of a test per cell.
    private void BuildRows(int sy, int sz)
    {
        useRows = px <= 64;
        if (!useRows) return;
        var rows = (sy + 2) * pz;
        if (opaqueRows.Length < rows)
        {
            opaqueRows = new ulong[rows];
            translucentRows = new ulong[rows];
        }
        var surf = surfaces;
        for (var r = 0; r < rows; r++)
        {
            ulong o = 0, t = 0;
            var i = r * px;
            for (var x = 0; x < px; x++)
            {
                var s = surf[i + x];
                if (s == VoxelSurface.Opaque) o |= 1UL << x;
                else if (s == VoxelSurface.Translucent) t |= 1UL << x;
            }
            opaqueRows[r] = o;
            translucentRows[r] = t;
        }
    }

    private void MeshDirection((int Axis, int Sign, int U, int V) dir, int[] size)
    {
        var (axis, sign, ua, va) = dir;
        int su = size[ua], sv = size[va], sa = size[axis];
        if (sliceHasFaces.Length < sa) sliceHasFaces = new bool[sa];
        Array.Clear(sliceHasFaces, 0, sa);
        if (useRows) FindFacesByRows(dir, size);
        else FindFacesByCells(dir, size);

        var normal = Units[axis] * sign;
        var shade = axis switch { 1 => sign > 0 ? Shading.Top : Shading.Bottom, 0 => Shading.SideX, _ => Shading.SideZ };
        for (var k = 0; k < sa; k++)
            if (sliceHasFaces[k]) EmitQuads(k * su * sv, k, axis, sign, ua, va, su, sv, normal, shade);
    }

    private void FindFacesByRows((int Axis, int Sign, int U, int V) dir, int[] size)
    {
        var (axis, sign, ua, va) = dir;
        int sx = size[0], sy = size[1], sz = size[2];
        int su = size[ua], sv = size[va];
        int strideU = Stride(ua), strideV = Stride(va), toNeighbour = sign * Stride(axis);
        var interior = ((1UL << sx) - 1) << 1;
        var blockIds = ids;
        for (var y = 1; y <= sy; y++)
            for (var z = 1; z <= sz; z++)
            {
                var row = y * pz + z;
                ulong o = opaqueRows[row], t = translucentRows[row];
                if (((o | t) & interior) == 0) continue;
                ulong no, nt;
                if (axis == 0) { no = sign > 0 ? o >> 1 : o << 1; nt = sign > 0 ? t >> 1 : t << 1; }
                else
                {
                    var n = axis == 1 ? row + sign * pz : row + sign;
                    no = opaqueRows[n];
                    nt = translucentRows[n];
                }
                var faces = (o & ~no | t & ~(no | nt)) & interior;
                var touching = t & nt & interior; // translucent meeting translucent: a face only between different kinds
                while (touching != 0)
                {
                    var x = System.Numerics.BitOperations.TrailingZeroCount(touching);
                    touching &= touching - 1;
                    var idx = row * px + x;
                    if (blockIds[idx] != blockIds[idx + toNeighbour]) faces |= 1UL << x;
                }
                while (faces != 0)
                {
                    var x = System.Numerics.BitOperations.TrailingZeroCount(faces);
                    faces &= faces - 1;
                    int cx = x - 1, cy = y - 1, cz = z - 1;
                    var k = axis == 0 ? cx : axis == 1 ? cy : cz;
                    var u = ua == 0 ? cx : ua == 1 ? cy : cz;
                    var v = va == 0 ? cx : va == 1 ? cy : cz;
                    var idx = row * px + x;
                    mask[k * su * sv + v * su + u] = FaceKey(idx, idx + toNeighbour, strideU, strideV);
                    sliceHasFaces[k] = true;
                }
            }
    }

    // The same, a cell at a time, for regions wider than a bit row.
    private void FindFacesByCells((int Axis, int Sign, int U, int V) dir, int[] size)
    {
        var (axis, sign, ua, va) = dir;
        int su = size[ua], sv = size[va], sa = size[axis];
        int strideA = Stride(axis), strideU = Stride(ua), strideV = Stride(va);
        var toNeighbour = sign * strideA;
        var surf = surfaces;
        var blockIds = ids;
        for (var k = 0; k < sa; k++)
        {
            var sliceBase = strideA * (k + 1) + strideU + strideV;
            var maskBase = k * su * sv;
            for (var v = 0; v < sv; v++)
            {
                var idx = sliceBase + v * strideV;
                var row = maskBase + v * su;
                for (var u = 0; u < su; u++, idx += strideU)
                {
                    var s = surf[idx];
                    if (s == VoxelSurface.None) continue;
                    var n = idx + toNeighbour;
                    var ns = surf[n];
                    var visible = s == VoxelSurface.Opaque
                        ? ns != VoxelSurface.Opaque
                        : ns == VoxelSurface.None || (ns == VoxelSurface.Translucent && blockIds[n] != blockIds[idx]);
                    if (!visible) continue;
                    mask[row + u] = FaceKey(idx, n, strideU, strideV);
                    sliceHasFaces[k] = true;
                }
            }
        }
    }

    // Block id in the low 16 bits, corner shading above: faces merge only when both match.
    private int FaceKey(int cell, int front, int strideU, int strideV)
    {
        var occlusion = Shading.AmbientOcclusion && surfaces[cell] == VoxelSurface.Opaque ? CornerOcclusion(front, strideU, strideV) : 0xFF;
        return ids[cell] | occlusion << 16;
    }

    // Two bits per corner (0 darkest .. 3 open), corners in quad order: (-u,-v), (+u,-v), (+u,+v), (-u,+v).
    private int CornerOcclusion(int front, int strideU, int strideV)
    {
        var result = 0;
        for (var c = 0; c < 4; c++)
        {
            var du = c is 1 or 2 ? strideU : -strideU;
            var dv = c >= 2 ? strideV : -strideV;
            var level = VoxelOcclusion.CornerLevel(
                surfaces[front + du] == VoxelSurface.Opaque,
                surfaces[front + dv] == VoxelSurface.Opaque,
                surfaces[front + du + dv] == VoxelSurface.Opaque);
            result |= level << (c * 2);
        }
        return result;
    }

    private void EmitQuads(int maskBase, int k, int axis, int sign, int ua, int va, int su, int sv, Vector3 normal, float shade)
    {
        for (var v = 0; v < sv; v++)
        {
            var row = maskBase + v * su;
            for (var u = 0; u < su;)
            {
                var key = mask[row + u];
                if (key == 0) { u++; continue; }

                var w = 1;
                while (u + w < su && mask[row + u + w] == key) w++;
                var h = 1;
                for (; v + h < sv; h++)
                {
                    var r = maskBase + (v + h) * su + u;
                    var same = true;
                    for (var i = 0; i < w; i++)
                        if (mask[r + i] != key) { same = false; break; }
                    if (!same) break;
                }
                for (var dv = 0; dv < h; dv++)
                    Array.Clear(mask, maskBase + (v + dv) * su + u, w);

                AddQuad(key, k, axis, sign, ua, va, u, v, w, h, normal, shade);
                u += w;
            }
        }
    }

    private void AddQuad(int key, int k, int axis, int sign, int ua, int va, int u, int v, int w, int h, Vector3 normal, float shade)
    {
        var id = key & 0xFFFF;
        var occlusion = key >> 16;
        var look = looks[id];
        var origin = Units[axis] * (k + (sign > 0 ? 1 : 0)) + Units[ua] * u + Units[va] * v;
        var du = Units[ua] * w;
        var dv = Units[va] * h;

        Span<Color> colors = stackalloc Color[4];
        for (var c = 0; c < 4; c++)
        {
            var level = (occlusion >> (c * 2)) & 3;
            var light = shade * (1f - (3 - level) * Shading.OcclusionStep);
            colors[c] = new Color(look.Color.R * light, look.Color.G * light, look.Color.B * light, look.Color.A);
        }
        var flip = VoxelOcclusion.FlipsDiagonal(occlusion & 3, (occlusion >> 2) & 3, (occlusion >> 4) & 3, (occlusion >> 6) & 3);

        var (tu, tv) = VoxelShading.TintTexel(regionOrigin[ua] + u, regionOrigin[va] + v, regionOrigin[axis] + k);
        var n = (float)VoxelShading.TintTextureSize;
        var target = look.Surface == VoxelSurface.Translucent ? translucent : opaque;
        target.AddQuad(origin, origin + du, origin + du + dv, origin + dv, normal,
            colors[0], colors[1], colors[2], colors[3],
            new Vector2(tu / n, tv / n), new Vector2((tu + w) / n, tv / n), new Vector2((tu + w) / n, (tv + h) / n), new Vector2(tu / n, (tv + h) / n), flip);
    }
}
