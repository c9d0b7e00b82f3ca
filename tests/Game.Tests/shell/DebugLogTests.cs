using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class DebugLogTests
{
    [Fact]
    public void The_switch_lets_the_games_lines_through_to_its_own_log_only()
    {
        var mine = new List<string>();
        var other = new List<string>();
        using var otherHost = new HeadlessHost(loggers: LineLoggerProvider.Factory(other.Add));
        using var host = new HeadlessHost(loggers: LineLoggerProvider.Factory(mine.Add));

        DebugLog.Log("before the switch");
        DebugLog.Enabled = true;
        DebugLog.Log("signed in");
        DebugLog.LogError("cloud unreachable");
        DebugLog.Enabled = false;
        DebugLog.Log("after the switch");

        Assert.Equal(new[] { "[info] signed in", "[error] cloud unreachable" }, mine);
        Assert.Empty(other);
    }
}
