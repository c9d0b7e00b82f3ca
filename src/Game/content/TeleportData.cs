namespace Quillmarsh.Game.Content;

/// <summary>Entering the volume moves the player to the target.</summary>
public sealed class TeleportData
{
    public VolumeData volume { get; init; } = new();
    public SpawnPointData target { get; init; } = new();
}
