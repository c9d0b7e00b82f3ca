using Raylib_cs;
using EngineTexture = Quillmarsh.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>GPU copies of engine textures by identity, re-sent when their version changes; point filtered.</summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private int frame;

    private sealed class Entry
    {
        public int Version;
        public int LastUsed;
        public RlTexture Gpu;
    }

    public RlTexture Get(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Load(texture), Version = texture.Version };
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
            entry.Version = texture.Version;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (texture, entry) in entries.ToArray())
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                Raylib.UnloadTexture(entry.Gpu);
                entries.Remove(texture);
            }
    }

    private static RlTexture Load(EngineTexture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }
}
