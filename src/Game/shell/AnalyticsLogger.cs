using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Analytics events by name, appended as JSON lines to a file in the data folder.</summary>
public static class AnalyticsLogger
{
    public const string FileName = "analytics.jsonl";
    private static readonly object WriteLock = new();

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    public static void LogEvent(string eventName)
    {
        if (Runtime.Current == null) return;
        var line = new JsonObject
        {
            ["time"] = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["event"] = eventName,
        }.ToJsonString() + "\n";
        try
        {
            var path = FilePath;
            lock (WriteLock) File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game.
            DebugLog.LogError("Analytics event not written: " + e.Message);
        }
    }

    /// <summary>The event names written so far, oldest first.</summary>
    public static IReadOnlyList<string> ReadEvents()
    {
        var path = FilePath;
        if (!File.Exists(path)) return [];
        lock (WriteLock)
            return File.ReadAllLines(path).Select(l => JsonHelper.TryParse(l)?["event"]?.GetValue<string>()).OfType<string>().ToList();
    }
}
