namespace Quillmarsh.Game.Economy.Level;

/// <summary>The silver paid for each level and the experience at which each level rises to the next.</summary>
public static class PlayerLevelFormula
{
    /// <summary>The thresholds run from level 0 to 100; the last level-up takes a player to 101, where levels end.</summary>
    public const int MaxLevel = 101;

    /// <summary>What the table answers outside its levels.</summary>
    public const int OutsideThreshold = 14333;

    public static int GetReward(int level) => 15 * level + 270;

    public static int GetLevelThreshold(int level)
    {
        if (level == 1) return 300;
        if (level == 2) return 500;
        if (level < 0 || level > 100) return OutsideThreshold;
        var sum = 0;
        for (var n = 1; n <= level; n++) sum += n * Math.Max(1, (n - 1) / 10);
        return 150 * sum;
    }
}
