using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Analytics events by name, appended as JSON lines to a file in the data folder by the game's writer.</summary>
public static class AnalyticsLogger
{
    public const string FileName = "analytics.jsonl";

    public static string FilePath => Path.Combine(Application.DataPath, FileName);

    public static void LogEvent(string eventName)
    {
        var runtime = Runtime.Current;
        if (runtime == null) return;
        var line = new JsonObject
        {
            ["time"] = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["event"] = eventName,
        }.ToJsonString() + "\n";
        WriterOf(runtime).Add(line);
    }

    /// <summary>The event names written so far, oldest first (waits for the ones still queued).</summary>
    public static IReadOnlyList<string> ReadEvents()
    {
        var runtime = Runtime.Current;
        runtime?.Services.Get<AnalyticsWriter>()?.Flush();
        var path = FilePath;
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonHelper.TryParse(l)?["event"]?.GetValue<string>()).OfType<string>().ToList();
    }

    // One writer per game, started with its first event and flushed as the game exits.
    private static AnalyticsWriter WriterOf(Runtime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var app = ApplicationService.For(runtime);
        var writer = new AnalyticsWriter(Path.Combine(app.DataPath, FileName), message =>
        {
            using (runtime.Enter()) DebugLog.LogError(message);
        });
        app.Exiting += writer.Dispose;
        return writer;
    });
}
