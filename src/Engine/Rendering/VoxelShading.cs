namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Light baked into voxel vertex colours: a fixed shade per face direction (top brightest, bottom darkest)
/// and optional corner darkening where blocks meet.
/// </summary>
public sealed record VoxelShading
{
    public float Top { get; init; } = 1f;
    public float SideX { get; init; } = 0.82f;
    public float SideZ { get; init; } = 0.72f;
    public float Bottom { get; init; } = 0.55f;
    public bool AmbientOcclusion { get; init; } = true;

    /// <summary>Darkening per occluding neighbour of a corner (three at most).</summary>
    public float OcclusionStep { get; init; } = 0.17f;

    public static readonly VoxelShading Default = new();
}
