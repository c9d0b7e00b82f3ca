using Quillmarsh.Engine.Desktop.Platform;

namespace Quillmarsh.Engine.Desktop.Tests.Platform;

public class FrameStatsTests
{
    [Fact]
    public void Mean_rate_and_percentiles_come_from_the_frame_times()
    {
        var stats = new FrameStats();
        for (var i = 1; i <= 100; i++) stats.Add(i / 1000.0); // 1 ms .. 100 ms
        Assert.Equal(100 / 5.05, stats.MeanFps, 6);
        Assert.Equal(50.0, stats.PercentileMs(0.5), 6);
        Assert.Equal(99.0, stats.PercentileMs(0.99), 6);
        Assert.Equal(100.0, stats.PercentileMs(1.0), 6);
    }

    [Fact]
    public void An_empty_run_reports_zero_rather_than_dividing_by_zero()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.MeanFps);
        Assert.Equal(0, stats.PercentileMs(0.99));
    }
}
