namespace Quillmarsh.Game.Content;

/// <summary>A platform whose look blinks (its collider stays): shown every enableTime s, hidden disableTime s later.</summary>
public sealed class BlinkingPlatformData
{
    public VolumeData box { get; init; } = new();
    public int color { get; init; }
    public float enableTime { get; init; } = 1;
    public float disableTime { get; init; } = 0.1f;
}
