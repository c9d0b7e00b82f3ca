namespace Quillmarsh.Game.Content;

/// <summary>A jump pad, numbered from 1.</summary>
public sealed class BunnyPadData
{
    public int triggerId { get; init; }
    public VolumeData volume { get; init; } = new();
    public VolumeData trigger { get; init; } = new();
}
