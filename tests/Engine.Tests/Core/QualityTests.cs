/*
 * Checks that a requested quality level is clamped to 0..3 and announced.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Core;

public class QualityTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    public void The_level_is_kept_in_range_and_its_change_announced(int asked, int expected)
    {
        using var host = new HeadlessHost();
        var seen = new List<(int, bool)>();
        QualityState.For(host.Runtime).LevelChanged += (l, e) => seen.Add((l, e));
        QualitySettings.SetQualityLevel(asked, applyExpensiveChanges: true);
        Assert.Equal(expected, QualitySettings.Level);
        // Asking for 7 must announce (3, true) once: the clamped level, not the requested one. An
        // expected level of 2 would mean no event.
        Assert.Equal(expected == 2 ? Array.Empty<(int, bool)>() : new[] { (expected, true) }, seen);
    }
}
