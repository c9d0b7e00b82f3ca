using System.Buffers.Binary;

namespace Quillmarsh.ContentGen.Formats;

/// <summary>
/// Writes a MagicaVoxel file (version 150): MAIN with SIZE, XYZI and RGBA.
/// The file is Z-up; world Y goes to file Z and world Z to file Y, which also turns
/// our left-handed axes into the file's right-handed ones.
/// </summary>
public static class VoxWriter
{
    public static byte[] Encode(VoxelGrid grid, Rgba[] palette)
    {
        if (palette.Length != 256) throw new ArgumentException("palette must hold 256 entries (index 0 unused)");

        var size = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(size.AsSpan(0), grid.SizeX);
        BinaryPrimitives.WriteInt32LittleEndian(size.AsSpan(4), grid.SizeZ);
        BinaryPrimitives.WriteInt32LittleEndian(size.AsSpan(8), grid.SizeY);

        int count = grid.Count();
        var xyzi = new byte[4 + count * 4];
        BinaryPrimitives.WriteInt32LittleEndian(xyzi, count);
        int o = 4;
        for (int y = 0; y < grid.SizeY; y++)
            for (int z = 0; z < grid.SizeZ; z++)
                for (int x = 0; x < grid.SizeX; x++)
                {
                    byte c = grid[x, y, z];
                    if (c == 0) continue;
                    xyzi[o++] = (byte)x;
                    xyzi[o++] = (byte)z;
                    xyzi[o++] = (byte)y;
                    xyzi[o++] = c;
                }

        // RGBA chunk entry i holds the colour of index i + 1.
        var rgba = new byte[1024];
        for (int i = 0; i < 255; i++)
        {
            var c = palette[i + 1];
            rgba[i * 4] = c.R; rgba[i * 4 + 1] = c.G; rgba[i * 4 + 2] = c.B; rgba[i * 4 + 3] = c.A;
        }

        var children = new MemoryStream();
        WriteChunk(children, "SIZE", size);
        WriteChunk(children, "XYZI", xyzi);
        WriteChunk(children, "RGBA", rgba);

        var file = new MemoryStream();
        file.Write("VOX "u8);
        Span<byte> v = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(v, 150);
        file.Write(v);
        file.Write("MAIN"u8);
        BinaryPrimitives.WriteInt32LittleEndian(v, 0);
        file.Write(v);
        BinaryPrimitives.WriteInt32LittleEndian(v, (int)children.Length);
        file.Write(v);
        children.Position = 0;
        children.CopyTo(file);
        return file.ToArray();
    }

    private static void WriteChunk(Stream s, string id, byte[] content)
    {
        Span<byte> v = stackalloc byte[4];
        s.Write(System.Text.Encoding.ASCII.GetBytes(id));
        BinaryPrimitives.WriteInt32LittleEndian(v, content.Length);
        s.Write(v);
        BinaryPrimitives.WriteInt32LittleEndian(v, 0);
        s.Write(v);
        s.Write(content);
    }
}
