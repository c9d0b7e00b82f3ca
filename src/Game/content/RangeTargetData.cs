namespace Quillmarsh.Game.Content;

/// <summary>A pop-up target: its stand, its hit box when up, and the hits that knock it down.</summary>
public sealed class RangeTargetData
{
    public string name { get; init; } = "";
    public SpawnPointData stand { get; init; } = new();
    public VolumeData box { get; init; } = new();
    public int shotsToPut { get; init; } = 3;
}
