namespace Quillmarsh.Game.Content;

/// <summary>What claiming a day credits: silver for days 1 to 4, gold for days 5 to 8.</summary>
public static class DailyGrant
{
    private static readonly (bool Gold, int Amount)[] Days =
        [(false, 400), (false, 800), (false, 1200), (false, 1600), (true, 10), (true, 20), (true, 30), (true, 40)];

    public static int DayCount => Days.Length;

    /// <summary>The grant of a day counted from 1; any other day credits nothing.</summary>
    public static (bool Gold, int Amount) ForDay(int day) => day >= 1 && day <= Days.Length ? Days[day - 1] : (false, 0);
}
