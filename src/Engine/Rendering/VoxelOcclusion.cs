namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// Corner darkening where blocks meet. A face's corner looks at three cells in front of the face: the two
/// beside the corner along the face's edges and the one diagonally between them.
/// </summary>
public static class VoxelOcclusion
{
    /// <summary>3 open .. 0 darkest. Two solid sides close the corner whatever the diagonal cell holds.</summary>
    public static int CornerLevel(bool side1, bool side2, bool corner) =>
        side1 && side2 ? 0 : 3 - ((side1 ? 1 : 0) + (side2 ? 1 : 0) + (corner ? 1 : 0));

    /// <summary>
    /// True when a quad whose corners (in quad order) have these levels should be split along its 1-3
    /// diagonal instead of 0-2: along the brighter pair, so a dark corner fades evenly instead of streaking
    /// across the whole quad, and rotated copies of one corner shade alike.
    /// </summary>
    public static bool FlipsDiagonal(int level0, int level1, int level2, int level3) => level0 + level2 < level1 + level3;
}
