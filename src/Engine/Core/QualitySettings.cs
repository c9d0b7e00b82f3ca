namespace Quillmarsh.Engine.Core;

/// <summary>The current runtime's quality level, the way the game's settings set it.</summary>
public static class QualitySettings
{
    private static QualityState State =>
        QualityState.For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    public static int Level => State.Level;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => State.SetLevel(level, applyExpensiveChanges);
}
