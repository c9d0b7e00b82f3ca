using System.Numerics;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Ui;

/// <summary>A picture for an image: a texture and the part of it to show, in texture pixels from the top left.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? pixelRect = null, string? name = null)
    {
        Texture = texture;
        PixelRect = pixelRect ?? new Rect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Key;
    }

    public Texture2D Texture { get; }
    public Rect PixelRect { get; }
    public string Name { get; }

    public Vector2 Size => PixelRect.Size;

    /// <summary>The shown part as fractions of the texture, origin top left.</summary>
    public Rect Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height, PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    public override string ToString() => Name;
}
