/*
 * Checks how VoxReader.Read turns voxel files into a scene and how it refuses broken ones. The
 * input is built in memory: Ints and Str encode values, Chunk puts a header before them, Model
 * pairs a size with its voxels, and File places the chunks under one MAIN chunk. Valid files are
 * checked by size and cell, and bad ones must end in a ContentException.
 */
using System.Buffers.Binary;
using System.Text;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Content;

public class VoxReaderTests
{
    /// <summary>
    /// Layout: four ASCII bytes of id, content length, children length, then both blocks. The id
    /// must have exactly four characters, because the content length is written at offset 4.
    /// </summary>
    private static byte[] Chunk(string id, byte[] content, byte[]? children = null)
    {
        children ??= [];
        var b = new byte[12 + content.Length + children.Length];
        Encoding.ASCII.GetBytes(id).CopyTo(b, 0);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), content.Length);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), children.Length);
        content.CopyTo(b, 12);
        children.CopyTo(b, 12 + content.Length);
        return b;
    }

    private static byte[] Ints(params int[] v)
    {
        var b = new byte[v.Length * 4];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(i * 4), v[i]);
        return b;
    }

    private static byte[] Str(string s) => [.. Ints(Encoding.UTF8.GetByteCount(s)), .. Encoding.UTF8.GetBytes(s)];

    /// <summary>
    /// The chunks become the children of MAIN, whose own content is empty, so its second length
    /// field covers them all.
    /// </summary>
    private static byte[] File(params byte[][] chunks) =>
        [.. "VOX "u8.ToArray(), .. Ints(150), .. Chunk("MAIN", [], [.. chunks.SelectMany(c => c)])];

    /// <summary>
    /// The voxel count comes before the voxels, which take four bytes each: one voxel makes 8 bytes
    /// of XYZI content.
    /// </summary>
    private static byte[] Model(int sx, int sy, int sz, params (byte X, byte Y, byte Z, byte C)[] voxels) =>
        [.. Chunk("SIZE", Ints(sx, sy, sz)), .. Chunk("XYZI", [.. Ints(voxels.Length), .. voxels.SelectMany(v => new[] { v.X, v.Y, v.Z, v.C })])];

    [Fact]
    public void File_z_becomes_world_y()
    {
        var vox = VoxReader.Read(File(Model(4, 5, 6, (1, 2, 3, 9))), "test");
        // Three different sizes make a swapped axis visible: 4, 5, 6 in the file is read as 4, 6,
        // 5, and the voxel at (1, 2, 3) is found at [1, 3, 2].
        Assert.Equal((4, 6, 5), (vox.SizeX, vox.SizeY, vox.SizeZ));
        Assert.Equal(9, vox[1, 3, 2]);
        Assert.Equal(1, vox.CountSolid());
    }

    [Fact]
    public void Scene_graph_translations_place_several_models()
    {
        // Root transform -> group -> two transforms, each with a shape of one 2x2x2 model.
        static byte[] Trn(int id, int child, string t) =>
            Chunk("nTRN", [.. Ints(id, 0, child, -1, 0, 1), .. Ints(1), .. Str("_t"), .. Str(t)]);
        // Group 1 has the children 2 and 4. They lead to shapes 3 and 5, which use models 0 and 1
        // in file order.
        var file = File(
            Model(2, 2, 2, (0, 0, 0, 1)), Model(2, 2, 2, (0, 0, 0, 2)),
            Trn(0, 1, "0 0 0"),
            Chunk("nGRP", [.. Ints(1, 0, 2, 2, 4)]),
            Trn(2, 3, "1 1 1"), Chunk("nSHP", [.. Ints(3, 0, 1, 0, 0)]),
            Trn(4, 5, "11 1 1"), Chunk("nSHP", [.. Ints(5, 0, 1, 1, 0)]));
        var vox = VoxReader.Read(file, "test");
        // The translations are 10 apart in x and a model is 2 wide, so the scene is 10 + 2 = 12
        // wide and the second model starts at 10.
        Assert.Equal(12, vox.SizeX);
        Assert.Equal(1, vox[0, 0, 0]);
        Assert.Equal(2, vox[10, 0, 0]);
    }

    public static TheoryData<string, byte[]> Corrupt() => new()
    {
        { "empty", [] },
        { "wrong magic", [.. "RIFF"u8.ToArray(), .. new byte[40]] },
        { "main past end", [.. "VOX "u8.ToArray(), .. Ints(150), .. "MAIN"u8.ToArray(), .. Ints(0, 1000)] },
        { "oversized model", File(Model(300, 2, 2)) },
        { "xyzi count too large", File([.. Chunk("SIZE", Ints(2, 2, 2)), .. Chunk("XYZI", Ints(1_000_000))]) },
        { "voxel outside model", File(Model(2, 2, 2, (5, 0, 0, 1))) },
        { "xyzi before size", File(Chunk("XYZI", Ints(0))) },
        { "no model", File(Chunk("RGBA", new byte[1024])) },
        { "broken graph", File(Model(2, 2, 2, (0, 0, 0, 1)), Chunk("nTRN", [.. Ints(0, 0, 7, -1, 0, 0)])) },
        { "negative string length", File(Model(2, 2, 2, (0, 0, 0, 1)), Chunk("nTRN", [.. Ints(0, 1), .. Ints(-5)])) },
    };

    [Fact]
    public void A_hostile_chain_of_transforms_fails_cleanly_instead_of_overflowing()
    {
        // Node i points to node i + 1, so a walk without a depth limit would recurse 100,000
        // levels. A stack overflow cannot be caught in .NET and would end the whole test run.
        const int depth = 100_000;
        var chunks = new List<byte[]> { Model(1, 1, 1, (0, 0, 0, 1)) };
        for (int i = 0; i < depth; i++) chunks.Add(Chunk("nTRN", [.. Ints(i, 0, i + 1, -1, 0, 0)]));
        var e = Assert.Throws<ContentException>(() => VoxReader.Read(File([.. chunks]), "deep"));
        Assert.Contains("deeper than", e.Message);
    }

    [Fact]
    public void Models_placed_far_apart_are_refused_before_allocating_the_scene()
    {
        static byte[] Trn(int id, int child, string t) =>
            Chunk("nTRN", [.. Ints(id, 0, child, -1, 0, 1), .. Ints(1), .. Str("_t"), .. Str(t)]);
        var file = File(
            Model(1, 1, 1, (0, 0, 0, 1)), Model(1, 1, 1, (0, 0, 0, 2)),
            Trn(0, 1, "0 0 0"), Chunk("nGRP", [.. Ints(1, 0, 2, 2, 4)]),
            Trn(2, 3, "0 0 0"), Chunk("nSHP", [.. Ints(3, 0, 1, 0, 0)]),
            Trn(4, 5, "1000 1000 1000"), Chunk("nSHP", [.. Ints(5, 0, 1, 1, 0)]));
        // Only two voxels are stored, but a box around both needs about 1001 cells per axis,
        // roughly a billion in all.
        Assert.Contains("too large", Assert.Throws<ContentException>(() => VoxReader.Read(file, "far")).Message);
    }

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void Corrupt_files_fail_with_a_clear_content_error(string name, byte[] bytes)
    {
        var e = Assert.Throws<ContentException>(() => VoxReader.Read(bytes, name));
        Assert.StartsWith(name + ":", e.Message);
    }
}
