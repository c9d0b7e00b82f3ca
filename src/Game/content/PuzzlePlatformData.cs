namespace Quillmarsh.Game.Content;

/// <summary>A puzzle floor: four window volumes (window1..window4) and where its hint text stands.</summary>
public sealed class PuzzlePlatformData
{
    public List<VolumeData> windows { get; init; } = [];
    public SpawnPointData hint { get; init; } = new();
}
