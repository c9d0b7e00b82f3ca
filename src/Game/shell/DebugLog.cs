using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// The game's diagnostic log: the current game's logger under the game's category, written only while
/// its switch is on (the program turns it on with its diagnostics option).
/// </summary>
public static class DebugLog
{
    public const string Category = "Quillmarsh.Game";

    /// <summary>Off by default, per running game.</summary>
    public static bool Enabled
    {
        get => Runtime.Current?.Services.Get<DebugLogSwitch>()?.On ?? false;
        set
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException("The log switch belongs to a running game; none is current.");
            runtime.Services.GetOrAdd(() => new DebugLogSwitch()).On = value;
        }
    }

    public static void Log(object? value) => Write(LogLevel.Information, value);

    public static void LogError(object? value) => Write(LogLevel.Error, value);

    private static void Write(LogLevel level, object? value)
    {
        var runtime = Runtime.Current;
        if (runtime == null || runtime.Services.Get<DebugLogSwitch>()?.On != true) return;
        runtime.Loggers.CreateLogger(Category).Log(level, "{Message}", value);
    }
}
