using System.IO.Compression;

namespace Quillmarsh.Cloud.Server;

/// <summary>The default avatar picture: a plain head-and-shoulders silhouette drawn as a small PNG.</summary>
public static class DefaultAvatar
{
    public const int Size = 64;
    private static readonly Lazy<byte[]> Png = new(Draw);

    public static byte[] Bytes => Png.Value;

    private static byte[] Draw()
    {
        var raw = new byte[Size * (Size * 3 + 1)];
        for (var y = 0; y < Size; y++)
        {
            raw[y * (Size * 3 + 1)] = 0; // no filter
            for (var x = 0; x < Size; x++)
            {
                double dx = x - 31.5, headY = y - 24, bodyY = y - 64;
                var head = dx * dx + headY * headY < 13 * 13;
                var body = dx * dx / (26.0 * 26.0) + bodyY * bodyY / (24.0 * 24.0) < 1;
                var (r, g, b) = head || body ? ((byte)0xE8, (byte)0xE4, (byte)0xD8) : ((byte)0x5B, (byte)0x6B, (byte)0x7D);
                var i = y * (Size * 3 + 1) + 1 + x * 3;
                raw[i] = r; raw[i + 1] = g; raw[i + 2] = b;
            }
        }
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, Size);
        WriteBigEndian(ihdr, 4, Size);
        ihdr[8] = 8; ihdr[9] = 2; // 8-bit RGB
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crcInput = new byte[4 + data.Length];
        Array.Copy(head, 4, crcInput, 0, 4);
        Array.Copy(data, 0, crcInput, 4, data.Length);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc32(crcInput));
        s.Write(crc);
    }

    private static void WriteBigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
