using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public sealed class AnalyticsWriterTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qm-analytics-" + Guid.NewGuid().ToString("N"));

    public AnalyticsWriterTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Lines_from_several_threads_are_all_in_the_file_after_dispose_each_thread_in_its_order()
    {
        var path = Path.Combine(folder, "a.jsonl");
        var writer = new AnalyticsWriter(path, message => Assert.Fail(message));
        Parallel.For(0, 4, t =>
        {
            for (var i = 0; i < 500; i++) Assert.True(writer.Add($"{t}:{i}\n"));
        });
        writer.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        for (var t = 0; t < 4; t++)
        {
            var mine = lines.Where(l => l.StartsWith($"{t}:", StringComparison.Ordinal)).ToArray();
            Assert.Equal(Enumerable.Range(0, 500).Select(i => $"{t}:{i}"), mine);
        }
        Assert.False(writer.Add("late\n"));
    }

    [Fact]
    public void The_games_events_are_in_the_file_in_order_once_the_game_has_exited()
    {
        var names = Enumerable.Range(0, 200).Select(i => "event_" + i).ToArray();
        using (var host = new HeadlessHost(dataPath: folder))
        {
            foreach (var name in names) AnalyticsLogger.LogEvent(name);
        }

        var events = File.ReadAllLines(Path.Combine(folder, AnalyticsLogger.FileName))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(names, events);
    }

    [Fact]
    public void Reading_waits_for_the_events_still_queued()
    {
        using var host = new HeadlessHost(dataPath: folder);
        AnalyticsLogger.LogEvent("first");
        AnalyticsLogger.LogEvent("second");
        Assert.Equal(new[] { "first", "second" }, AnalyticsLogger.ReadEvents());
    }
}
