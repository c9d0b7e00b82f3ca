using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Light baked into voxel vertex colours: a fixed shade per face direction (top brightest, bottom darkest)
/// and optional corner darkening where blocks meet. Beside it, a tile texture of small brightness steps,
/// picked from a seed, that the mesher's world-based texture coordinates lay one texel per block face, so
/// that large surfaces still read as built of blocks.
/// </summary>
public sealed record VoxelShading
{
    /// <summary>How many brightness steps the tile texture has.</summary>
    public const int TintLevels = 4;

    /// <summary>Texels along each side of the tile texture; the pattern repeats after this many blocks.</summary>
    public const int TintTextureSize = 64;

    public float Top { get; init; } = 1f;
    public float SideX { get; init; } = 0.82f;
    public float SideZ { get; init; } = 0.72f;
    public float Bottom { get; init; } = 0.55f;
    public bool AmbientOcclusion { get; init; } = true;

    /// <summary>Darkening per occluding neighbour of a corner (three at most).</summary>
    public float OcclusionStep { get; init; } = 0.17f;

    /// <summary>How much darker the darkest step is than the brightest, as a fraction (0 turns it off).</summary>
    public float ColorVariation { get; init; } = 0.06f;

    public int ColorSeed { get; init; } = 0x5EED;

    public static readonly VoxelShading Default = new();

    /// <summary>
    /// The texel of the tile texture a block face lies on: from the block's world coordinates along the face
    /// (u, v) and across it (k), so that stacked layers do not repeat one another.
    /// </summary>
    public static (int U, int V) TintTexel(int u, int v, int k) =>
        (Wrap(u + 7 * k), Wrap(v + 13 * k));

    /// <summary>The brightness step of a texel, 0 .. <see cref="TintLevels"/> - 1.</summary>
    public int TintLevel(int texelU, int texelV)
    {
        var h = (uint)(texelU * 73856093 ^ texelV * 19349663 ^ ColorSeed);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (int)(h % TintLevels);
    }

    /// <summary>The brightness factor of a step: from 1 down to 1 - <see cref="ColorVariation"/>.</summary>
    public float Tint(int level) => 1f - ColorVariation * level / (TintLevels - 1);

    /// <summary>The tile texture for voxel materials, under a key that names its seed and strength.</summary>
    public Texture2D TintTexture()
    {
        var texture = new Texture2D($"voxel-tint-{ColorSeed:x}-{ColorVariation:0.###}", TintTextureSize, TintTextureSize);
        for (var v = 0; v < TintTextureSize; v++)
            for (var u = 0; u < TintTextureSize; u++)
            {
                var t = ColorVariation == 0f ? 1f : Tint(TintLevel(u, v));
                texture.SetPixel(u, v, new Color(t, t, t));
            }
        texture.Apply();
        return texture;
    }

    private static int Wrap(int value) => ((value % TintTextureSize) + TintTextureSize) % TintTextureSize;
}
