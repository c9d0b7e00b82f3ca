namespace Quillmarsh.Game.Content;

public sealed class WheelFile
{
    public List<WheelPrizeRecord> group1 { get; init; } = [];
    public List<WheelPrizeRecord> group2 { get; init; } = [];
    public List<WheelPrizeRecord> group3 { get; init; } = [];
}
