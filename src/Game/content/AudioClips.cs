namespace Quillmarsh.Game.Content;

/// <summary>Asset keys of a weapon's sounds; a missing sound is null.</summary>
public sealed class AudioClips
{
    public string? shootSound { get; init; }
    public string? reloadSound { get; init; }
    public string? drawSound { get; init; }
}
