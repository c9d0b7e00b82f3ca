namespace Quillmarsh.Game.Content;

public sealed class FunRaceStageData
{
    public int stageId { get; init; }
    public SpawnPointData respawnPoint { get; init; } = new();
    /// <summary>End-of-stage teleports: they move the racer on to the next stage.</summary>
    public List<VolumeData> teleports { get; init; } = [];
    public List<VolumeData> deathTriggers { get; init; } = [];
    public List<BlinkingPlatformData> blinking { get; init; } = [];
}
