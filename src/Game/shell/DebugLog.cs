namespace Quillmarsh.Game.Shell;

/// <summary>The game's logging switch: nothing is written unless diagnostics are on.</summary>
public static class DebugLog
{
    private static volatile bool enabled;
    private static readonly object WriteLock = new();

    /// <summary>Off by default; the program turns it on with its diagnostics option.</summary>
    public static bool Enabled { get => enabled; set => enabled = value; }

    public static void Log(object? value) => Write("info", value);

    public static void LogError(object? value) => Write("error", value);

    private static void Write(string level, object? value)
    {
        if (!enabled) return;
        lock (WriteLock) Console.Error.WriteLine($"[{level}] {value}");
    }
}
