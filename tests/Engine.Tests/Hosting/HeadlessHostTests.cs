/*
 * Checks how HeadlessHost runs a game and cleans up after it. Run plays frames until the limit or
 * a Quit and returns 0, while Step plays them under the test's control. Dispose announces the
 * exit, runs the shutdown steps and removes a data folder the host made for itself.
 */
using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Exiting_is_heard_once_before_the_shutdown_steps_last_registered_first()
    {
        var order = new List<string>();
        var host = new HeadlessHost();
        host.AddShutdownStep(() => order.Add("first step"));
        host.Application.Exiting += () => order.Add("exiting");
        host.AddShutdownStep(() => order.Add("servers stop"));

        host.Dispose();
        // The second call must do nothing, or the list would hold its entries twice.
        host.Dispose();

        // Shutdown steps unwind like a stack, so what was set up last stops first.
        Assert.Equal(new[] { "exiting", "servers stop", "first step" }, order);
    }

    [Fact]
    public void Run_stops_at_the_frame_limit_with_time_advanced_by_the_fixed_step()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 0.1f, MaxFrames = 5 });
        Assert.Equal(0, host.Run());
        Assert.Equal(5, host.FrameCount);
        Assert.Equal(0.5, host.Runtime.Clock.Time, 3);
    }

    [Fact]
    public void Run_ends_after_the_frame_in_which_the_game_quits()
    {
        using var host = new HeadlessHost();
        var frames = 0;
        // Quit does not discard the frame it is called in: the third is still counted before Run
        // returns.
        host.Runtime.Updated += () => { if (++frames == 3) host.Application.Quit(); };
        Assert.Equal(0, host.Run());
        Assert.Equal(3, host.FrameCount);
    }

    [Fact]
    public void A_fresh_data_folder_goes_with_the_host_and_a_given_one_stays()
    {
        var given = Path.Combine(Path.GetTempPath(), "qm-host-" + Guid.NewGuid().ToString("N"));
        string fresh;
        using (var host = new HeadlessHost()) fresh = host.Application.DataPath;
        // The given folder does not exist yet; the host creates it but leaves deletion to the
        // caller.
        using (var host = new HeadlessHost(dataPath: given)) Assert.Equal(given, host.Application.DataPath);

        Assert.False(Directory.Exists(fresh));
        Assert.True(Directory.Exists(given));
        Directory.Delete(given, true);
    }

    [Fact]
    public void The_game_logs_through_the_factory_the_host_was_given()
    {
        var lines = new List<string>();
        using var loggers = LineLoggerProvider.Factory(lines.Add, LogLevel.Warning);
        // Declared after the factory, so the host is disposed first and can still log while
        // closing.
        using var host = new HeadlessHost(loggers: loggers);
        var go = new GameObject("thrower");
        go.AddComponent<Thrower>();
        host.Step();

        Assert.Same(loggers, host.Runtime.Loggers);
        var line = Assert.Single(lines);
        Assert.StartsWith("[error] ", line);
        Assert.Contains("thrown in Start", line);
    }

    [Fact]
    public void The_data_folder_check_names_what_is_wrong()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A path beneath a regular file cannot become a folder, so a reason is returned; null
            // means usable.
            Assert.NotNull(DataFolder.WhyUnusable(Path.Combine(file, "data")));
            Assert.Null(DataFolder.WhyUnusable(Path.Combine(Path.GetTempPath(), "qm-data-check-" + Guid.NewGuid().ToString("N"))));
        }
        finally { File.Delete(file); }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Start() => throw new InvalidOperationException("thrown in Start");
    }
}
