namespace Quillmarsh.Game.Content;

/// <summary>Winning it owes one free spin whatever the count; the count is only shown.</summary>
public sealed class PrizeSpins : PrizeBase
{
    public int SpinsCount { get; init; } = 1;
    public override string WheelPiecePrefab => "wheel/piece_spins";
}
