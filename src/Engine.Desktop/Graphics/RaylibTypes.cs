using Raylib_cs;
using EngineColor = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>Engine values in Raylib's types.</summary>
internal static class RaylibTypes
{
    public static Raylib_cs.Color Color(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>Raylib's 1x1 white texture: what untextured surfaces sample.</summary>
    public static Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
