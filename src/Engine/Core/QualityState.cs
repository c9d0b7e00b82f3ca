namespace Quillmarsh.Engine.Core;

/// <summary>
/// The graphics quality level of one runtime, 0 (fastest) to 3 (best). The game sets it; the desktop host
/// follows <see cref="LevelChanged"/> to change what it draws.
/// </summary>
public sealed class QualityState
{
    public const int LowestLevel = 0;
    public const int HighestLevel = 3;

    public int Level { get; private set; } = 2;

    /// <summary>Raised with the new level and whether expensive changes (such as anti-aliasing) apply now.</summary>
    public event Action<int, bool>? LevelChanged;

    public static QualityState For(Runtime runtime) => runtime.Services.GetOrAdd(() => new QualityState());

    /// <summary>Levels outside 0..3 are clamped.</summary>
    public void SetLevel(int level, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(level, LowestLevel, HighestLevel);
        if (level == Level) return;
        Level = level;
        LevelChanged?.Invoke(level, applyExpensiveChanges);
    }
}
