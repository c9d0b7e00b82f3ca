/*
 * Turns the bytes of a voxel file into one VoxModel. Load fetches the file and Read guards Parse,
 * which walks the chunks once and collects models, a palette and scene nodes. Only after the last
 * chunk does Placements resolve the node graph into a corner for each model, and Assemble then
 * copies the voxels into a common grid. The low-level readers signal bad data by
 * ArgumentOutOfRangeException, which Read turns into a ContentException naming the source.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Quillmarsh.Game.Content;

/// <summary>
/// Reads MagicaVoxel files into a <see cref="VoxModel"/>. The file is Z-up; its z becomes world Y and
/// its y world Z. Several models are placed by the file's transforms, and the whole scene is shifted so
/// its lowest corner sits at the world origin (a single model therefore starts at the origin).
/// Corrupt or hostile files fail with a <see cref="ContentException"/>, never with a crash.
/// </summary>
public static class VoxReader
{
    /// <summary>
    /// Limit per axis of the assembled scene; the cell limit applies as well, so 1024 x 1024 x 64
    /// just fits and one more layer does not.
    /// </summary>
    public const int MaxWorldSize = 1024;
    /// <summary>
    /// Bounds the recursion of Walk, because .NET cannot catch a stack overflow.
    /// </summary>
    public const int MaxGraphDepth = 256;
    /// <summary>Cells of the assembled scene at most (64 MB), so far-apart models cannot exhaust memory.</summary>
    public const long MaxCells = 64L * 1024 * 1024;

    /// <summary>
    /// Xyzi holds four bytes per voxel: x, y, z in file axes, then the palette index.
    /// </summary>
    private sealed record Model(int SizeX, int SizeY, int SizeZ, byte[] Xyzi);

    /// <summary>
    /// Serves transform, group and shape nodes alike: a transform fills Translation and one child,
    /// a group its children, a shape its models. Whatever a chunk does not set stays zero or empty.
    /// </summary>
    private sealed class Node
    {
        public (int X, int Y, int Z) Translation;
        public List<int> Children = [];
        public List<int> Models = [];
    }

    public static VoxModel Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read: {e.Message}", e);
        }
        return Read(bytes, path);
    }

    public static VoxModel Read(ReadOnlySpan<byte> data, string source)
    {
        // New parsing code must keep failing with these two exception types or a ContentException,
        // as others pass through unwrapped.
        try
        {
            return Parse(data, source);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            throw new ContentException($"{source}: truncated or corrupt voxel file", e);
        }
    }

    private static VoxModel Parse(ReadOnlySpan<byte> data, string source)
    {
        // 20 bytes cover the 8-byte file header and the 12-byte MAIN chunk header, so the fixed
        // offsets read below exist.
        if (data.Length < 20 || !data[..4].SequenceEqual("VOX "u8))
            throw new ContentException($"{source}: not a MagicaVoxel file");
        if (!data.Slice(8, 4).SequenceEqual("MAIN"u8))
            throw new ContentException($"{source}: no MAIN chunk");
        int mainContent = ReadInt(data, 12), mainChildren = ReadInt(data, 16);
        int pos = 20 + mainContent;
        int end = checked(pos + mainChildren);
        if (mainContent < 0 || mainChildren < 0 || end > data.Length) throw new ContentException($"{source}: MAIN chunk runs past the end of the file");

        var models = new List<Model>();
        (int X, int Y, int Z)? pendingSize = null;
        uint[]? palette = null;
        var nodes = new Dictionary<int, Node>();

        while (pos + 12 <= end)
        {
            var id = data.Slice(pos, 4);
            int content = ReadInt(data, pos + 4), children = ReadInt(data, pos + 8);
            // Summed as long, since two large lengths could wrap an int and slip past the bound.
            if (content < 0 || children < 0 || (long)pos + 12 + content + children > end)
                throw new ContentException($"{source}: chunk {Encoding.ASCII.GetString(id)} runs past the end of the file");
            var body = data.Slice(pos + 12, content);
            switch (Encoding.ASCII.GetString(id))
            {
                case "SIZE":
                    int sx = ReadInt(body, 0), sy = ReadInt(body, 4), sz = ReadInt(body, 8);
                    // Voxel coordinates are single bytes, 0 to 255, so a model cannot use more
                    // than 256 cells on an axis.
                    if (sx is < 1 or > 256 || sy is < 1 or > 256 || sz is < 1 or > 256)
                        throw new ContentException($"{source}: model size {sx}x{sy}x{sz} is outside 1..256");
                    pendingSize = (sx, sy, sz);
                    break;
                case "XYZI":
                    // Each XYZI takes the size announced before it and then clears it, so two XYZI
                    // chunks cannot share one SIZE.
                    if (pendingSize is not { } size) throw new ContentException($"{source}: XYZI without SIZE");
                    int count = ReadInt(body, 0);
                    if (count < 0 || 4 + (long)count * 4 > body.Length) throw new ContentException($"{source}: XYZI count {count} exceeds its chunk");
                    models.Add(new Model(size.X, size.Y, size.Z, body.Slice(4, count * 4).ToArray()));
                    pendingSize = null;
                    break;
                case "RGBA":
                    if (body.Length < 1024) throw new ContentException($"{source}: short RGBA chunk");
                    palette = new uint[256];
                    // File entry i colours index i + 1, so index 0 stays free for empty cells and
                    // the 256th entry is not used. Big-endian reading puts the bytes R, G, B, A
                    // into 0xRRGGBBAA.
                    for (int i = 0; i < 255; i++) palette[i + 1] = BinaryPrimitives.ReadUInt32BigEndian(body.Slice(i * 4, 4));
                    break;
                case "nTRN":
                    ReadTransform(body, nodes);
                    break;
                case "nGRP":
                    ReadGroup(body, nodes);
                    break;
                case "nSHP":
                    ReadShape(body, nodes);
                    break;
            }
            // Steps over nested children too; unknown chunk kinds are skipped the same way.
            pos += 12 + content + children;
        }
        if (models.Count == 0) throw new ContentException($"{source}: holds no voxel model");
        return Assemble(models, Placements(models, nodes, source), palette ?? GreyPalette(), source);
    }

    /// <summary>Lower corner of each model in file axes.</summary>
    private static (int X, int Y, int Z)[] Placements(List<Model> models, Dictionary<int, Node> nodes, string source)
    {
        // Corners start at (0, 0, 0), which is also what a model keeps when no shape in the graph
        // names it.
        var corners = new (int X, int Y, int Z)[models.Count];
        if (!nodes.ContainsKey(0)) return corners; // no scene graph: every model at the origin
        var placed = new bool[models.Count];
        var visiting = new HashSet<int>();
        void Walk(int id, (int X, int Y, int Z) offset)
        {
            // The set holds the ids on the current path only, so meeting one again means a cycle.
            // An id without a node chunk fails here too.
            if (!nodes.TryGetValue(id, out var node) || !visiting.Add(id))
                throw new ContentException($"{source}: broken scene graph at node {id}");
            if (visiting.Count > MaxGraphDepth)
                throw new ContentException($"{source}: scene graph nested deeper than {MaxGraphDepth}");
            var at = (offset.X + node.Translation.X, offset.Y + node.Translation.Y, offset.Z + node.Translation.Z);
            foreach (int m in node.Models)
            {
                // With integer halves, a model 5 wide at x = 10 gets corner 10 - 2 = 8 and fills 8
                // to 12. A model named by several shapes keeps the last placement.
                if (m < 0 || m >= models.Count) throw new ContentException($"{source}: shape refers to missing model {m}");
                // A transform names the model's centre cell.
                corners[m] = (at.Item1 - models[m].SizeX / 2, at.Item2 - models[m].SizeY / 2, at.Item3 - models[m].SizeZ / 2);
                placed[m] = true;
            }
            foreach (int c in node.Children) Walk(c, at);
            // Leaving the path lets two parents share a node without it being taken for a cycle.
            visiting.Remove(id);
        }
        Walk(0, (0, 0, 0));
        return corners;
    }

    private static VoxModel Assemble(List<Model> models, (int X, int Y, int Z)[] corners, uint[] palette, string source)
    {
        // Bounds of the scene in file axes, the maximum exclusive: 4-wide models at corners -2 and
        // 10 give -2 to 14, so a width of 16.
        int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < models.Count; i++)
        {
            minX = Math.Min(minX, corners[i].X); maxX = Math.Max(maxX, corners[i].X + models[i].SizeX);
            minY = Math.Min(minY, corners[i].Y); maxY = Math.Max(maxY, corners[i].Y + models[i].SizeY);
            minZ = Math.Min(minZ, corners[i].Z); maxZ = Math.Max(maxZ, corners[i].Z + models[i].SizeZ);
        }
        // The axes swap here: height comes from the file's z and depth from its y. The write into
        // world below must swap them the same way.
        int wx = maxX - minX, wy = maxZ - minZ, wz = maxY - minY;
        // Checked before the grid is allocated, with the product taken as long.
        if (wx > MaxWorldSize || wy > MaxWorldSize || wz > MaxWorldSize || (long)wx * wy * wz > MaxCells)
            throw new ContentException($"{source}: scene of {wx}x{wy}x{wz} voxels is too large ({MaxWorldSize} per axis, {MaxCells} cells at most)");
        var world = new VoxModel(wx, wy, wz, palette);
        for (int i = 0; i < models.Count; i++)
        {
            var m = models[i];
            int ox = corners[i].X - minX, oy = corners[i].Y - minY, oz = corners[i].Z - minZ;
            for (int k = 0; k + 3 < m.Xyzi.Length; k += 4)
            {
                int x = m.Xyzi[k], y = m.Xyzi[k + 1], z = m.Xyzi[k + 2];
                // Without this test a stray voxel could land in a neighbouring model's space, as
                // the grid only ignores writes outside the whole scene.
                if (x >= m.SizeX || y >= m.SizeY || z >= m.SizeZ) throw new ContentException($"{source}: voxel ({x}, {y}, {z}) lies outside its model");
                // Where models overlap, the later one in file order overwrites the earlier.
                world[ox + x, oz + z, oy + y] = m.Xyzi[k + 3];
            }
        }
        return world;
    }

    /// <summary>
    /// Layout: node id, attributes, child id, two ids that are skipped, frame count, then one
    /// dictionary per frame.
    /// </summary>
    private static void ReadTransform(ReadOnlySpan<byte> body, Dictionary<int, Node> nodes)
    {
        int p = 0;
        int id = ReadInt(body, p); p += 4;
        SkipDict(body, ref p);
        int child = ReadInt(body, p); p += 4;
        p += 8; // reserved id, layer id
        int frames = ReadInt(body, p); p += 4;
        var node = GetNode(nodes, id);
        node.Children.Add(child);
        // Only the first frame is read, and only its "_t" entry, such as "10 0 -3". Anything but
        // three integers leaves the translation at zero.
        if (frames > 0)
        {
            foreach (var (key, value) in ReadDict(body, ref p))
                if (key == "_t")
                {
                    var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 3 &&
                        int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x) &&
                        int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y) &&
                        int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int z))
                        node.Translation = (x, y, z);
                }
        }
    }

    private static void ReadGroup(ReadOnlySpan<byte> body, Dictionary<int, Node> nodes)
    {
        int p = 0;
        var node = GetNode(nodes, ReadInt(body, p)); p += 4;
        SkipDict(body, ref p);
        int n = ReadInt(body, p); p += 4;
        // Checks the count against the bytes left, as long so that the product cannot wrap.
        if (n < 0 || (long)n * 4 > body.Length - p) throw new ArgumentOutOfRangeException(nameof(body));
        for (int i = 0; i < n; i++, p += 4) node.Children.Add(ReadInt(body, p));
    }

    private static void ReadShape(ReadOnlySpan<byte> body, Dictionary<int, Node> nodes)
    {
        int p = 0;
        var node = GetNode(nodes, ReadInt(body, p)); p += 4;
        SkipDict(body, ref p);
        int n = ReadInt(body, p); p += 4;
        // A coarse bound only; a count that is still too high fails in ReadInt once the body runs
        // out.
        if (n < 0 || n > body.Length) throw new ArgumentOutOfRangeException(nameof(body));
        for (int i = 0; i < n; i++)
        {
            node.Models.Add(ReadInt(body, p)); p += 4;
            SkipDict(body, ref p);
        }
    }

    /// <summary>
    /// Creates the node on first use. Links are stored as ids, so chunks may come in any order, and
    /// repeated chunks for one id add to the same node.
    /// </summary>
    private static Node GetNode(Dictionary<int, Node> nodes, int id)
    {
        if (!nodes.TryGetValue(id, out var node)) nodes[id] = node = new Node();
        return node;
    }

    /// <summary>
    /// Lengths vary, so skipping needs a full read to move p past the dictionary.
    /// </summary>
    private static void SkipDict(ReadOnlySpan<byte> body, ref int p) => ReadDict(body, ref p);

    private static List<(string Key, string Value)> ReadDict(ReadOnlySpan<byte> body, ref int p)
    {
        int n = ReadInt(body, p); p += 4;
        // Must precede the list, whose capacity would otherwise let a corrupt count reserve huge
        // memory.
        if (n < 0 || n > body.Length) throw new ArgumentOutOfRangeException(nameof(body));
        var result = new List<(string, string)>(n);
        // Tuple parts are evaluated left to right, so the key is read before its value, as stored.
        for (int i = 0; i < n; i++) result.Add((ReadString(body, ref p), ReadString(body, ref p)));
        return result;
    }

    private static string ReadString(ReadOnlySpan<byte> body, ref int p)
    {
        int len = ReadInt(body, p); p += 4;
        // Compares with the bytes left instead of adding to p, which could overflow.
        if (len < 0 || len > body.Length - p) throw new ArgumentOutOfRangeException(nameof(body));
        string s = Encoding.UTF8.GetString(body.Slice(p, len));
        p += len;
        return s;
    }

    private static int ReadInt(ReadOnlySpan<byte> data, int at)
    {
        // Every field read passes through this test, so a truncated body ends as an exception that
        // Read translates.
        if (at < 0 || at + 4 > data.Length) throw new ArgumentOutOfRangeException(nameof(at));
        return BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at, 4));
    }

    /// <summary>
    /// Used when the file has no RGBA chunk: index 128 becomes 0x808080FF, opaque mid grey, and
    /// index 0 stays zero.
    /// </summary>
    private static uint[] GreyPalette()
    {
        var p = new uint[256];
        for (int i = 1; i < 256; i++) p[i] = (uint)(i << 24 | i << 16 | i << 8 | 0xFF);
        return p;
    }
}
