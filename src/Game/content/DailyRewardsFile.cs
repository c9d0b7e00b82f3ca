namespace Quillmarsh.Game.Content;

public sealed class DailyRewardsFile
{
    public List<Reward> rewards { get; init; } = [];
}
