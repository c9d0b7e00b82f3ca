namespace Quillmarsh.Game.Content;

/// <summary>One tube of a dropper map; its volumes belong to tube number tubeId (from 1).</summary>
public sealed class DropperTubeData
{
    public int tubeId { get; init; }
    public List<SpawnPointData> respawnPoints { get; init; } = [];
    public List<VolumeData> obstacles { get; init; } = [];
    public VolumeData lastObstacle { get; init; } = new();
    public VolumeData finishPlace { get; init; } = new();
    public VolumeData door { get; init; } = new();
    public List<PuzzlePlatformData>? puzzlePlatforms { get; init; }
}
