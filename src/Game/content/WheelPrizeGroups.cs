namespace Quillmarsh.Game.Content;

/// <summary>The three authored prize groups the wheel draws its eight prizes from.</summary>
public sealed class WheelPrizeGroups(IReadOnlyList<PrizeBase> group1, IReadOnlyList<PrizeBase> group2, IReadOnlyList<PrizeBase> group3)
{
    public IReadOnlyList<PrizeBase> Group1 { get; } = group1;
    public IReadOnlyList<PrizeBase> Group2 { get; } = group2;
    public IReadOnlyList<PrizeBase> Group3 { get; } = group3;
}
