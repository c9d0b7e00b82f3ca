namespace Quillmarsh.Game.Content;

/// <summary>A neutral (checkpoint) platform: 0 is the start; its trigger sits just above it.</summary>
public sealed class BunnyPlatformData
{
    public int triggerId { get; init; }
    public VolumeData volume { get; init; } = new();
    public VolumeData trigger { get; init; } = new();
    public List<SpawnPointData> respawnPoints { get; init; } = [];
}
