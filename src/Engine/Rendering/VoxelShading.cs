namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Light baked into voxel vertex colours: a fixed shade per face direction (top brightest, bottom darkest),
/// optional corner darkening where blocks meet, and a small per-block brightness change, picked from the
/// block's position and a seed, so that large surfaces still read as built of blocks.
/// </summary>
public sealed record VoxelShading
{
    /// <summary>How many brightness steps the per-block change has; faces merge only within one step.</summary>
    public const int TintLevels = 4;

    public float Top { get; init; } = 1f;
    public float SideX { get; init; } = 0.82f;
    public float SideZ { get; init; } = 0.72f;
    public float Bottom { get; init; } = 0.55f;
    public bool AmbientOcclusion { get; init; } = true;

    /// <summary>Darkening per occluding neighbour of a corner (three at most).</summary>
    public float OcclusionStep { get; init; } = 0.17f;

    /// <summary>Largest brightness change of one block, as a fraction (0 turns it off).</summary>
    public float ColorVariation { get; init; } = 0.03f;

    public int ColorSeed { get; init; } = 0x5EED;

    public static readonly VoxelShading Default = new();

    /// <summary>The brightness step of the block at a world cell, 0 .. <see cref="TintLevels"/> - 1.</summary>
    public int TintLevel(int x, int y, int z)
    {
        if (ColorVariation == 0f) return 0;
        var h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791 ^ ColorSeed);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (int)(h % TintLevels);
    }

    /// <summary>The brightness factor of a step: spread evenly over 1 ± <see cref="ColorVariation"/>.</summary>
    public float Tint(int level) =>
        ColorVariation == 0f ? 1f : 1f + ColorVariation * (2f * level / (TintLevels - 1) - 1f);
}
