namespace Quillmarsh.Game.Content;

/// <summary>The tiles must show what claiming the day really credits.</summary>
public static class DailyRewardValidator
{
    public static IEnumerable<string> Problems(IReadOnlyList<Reward> rewards)
    {
        if (rewards.Count != DailyGrant.DayCount)
            yield return $"daily rewards: {rewards.Count} entries, the window expects {DailyGrant.DayCount}";
        for (int i = 0; i < rewards.Count && i < DailyGrant.DayCount; i++)
        {
            var (gold, amount) = DailyGrant.ForDay(i + 1);
            string unit = gold ? "gold" : "silver";
            if (rewards[i].reward != amount || rewards[i].unit != unit)
                yield return $"daily rewards: day {i + 1} shows {rewards[i].reward} {rewards[i].unit} but credits {amount} {unit}";
        }
    }
}
