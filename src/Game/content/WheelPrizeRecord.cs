namespace Quillmarsh.Game.Content;

/// <summary>A prize as stored in wheel.json: kind is "gold", "silver", "spins" or "skin".</summary>
public sealed class WheelPrizeRecord
{
    public string kind { get; init; } = "";
    public int amount { get; init; } = 2;
    public string icon { get; init; } = "";
    public int spinsCount { get; init; } = 1;
    public int prizeSkin { get; init; } = -1;
}
