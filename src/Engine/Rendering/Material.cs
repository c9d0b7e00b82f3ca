using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>How a surface is drawn: a tint, an optional texture by key, lit or unlit, opaque or blended.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color, string? textureKey = null) : this(name)
    {
        Color = color;
        TextureKey = textureKey;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Key of a <see cref="Texture2D"/> in the runtime's <see cref="RenderRegistry"/>; none draws the tint alone.</summary>
    public string? TextureKey { get; set; }

    /// <summary>Ignores lights: sprites, sky decorations, particles.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended with alpha and drawn after opaque surfaces (water, glass, fades).</summary>
    public bool Transparent { get; set; }

    /// <summary>Width of an outline drawn around the surface, in object units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        TextureKey = TextureKey,
        Unlit = Unlit,
        Transparent = Transparent,
        OutlineWidth = OutlineWidth,
        OutlineColor = OutlineColor,
    };

    public override string ToString() => Name;
}
