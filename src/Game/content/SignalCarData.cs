namespace Quillmarsh.Game.Content;

/// <summary>A parked car that sounds its signal when bumped or shot.</summary>
public sealed class SignalCarData
{
    public VolumeData box { get; init; } = new();
    public int color { get; init; }
}
