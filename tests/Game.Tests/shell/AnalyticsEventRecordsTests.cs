using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class AnalyticsEventRecordsTests
{
    private static string Show(IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value));

    [Fact]
    public void Each_record_gives_its_parameters_by_name_in_order()
    {
        Assert.Equal("ad_type=rewarded, placement=wheel, result=watched, connection=True",
            Show(new AnalyticsEventRecords.AdsParameters("rewarded", "wheel", "watched", true).ToParameters()));
        Assert.Equal("level_map=Factory, level_mode=TeamDeathmatch, level_count=4",
            Show(new AnalyticsEventRecords.LevelStart("Factory", "TeamDeathmatch", 4).ToParameters()));
        Assert.Equal("level_map=Pool, level_mode=GunMode, level_count=5, level_result=win, time=312",
            Show(new AnalyticsEventRecords.LevelFinish("Pool", "GunMode", 5, "win", 312).ToParameters()));
        Assert.Equal("show_reason=after_match, rate_int=4", Show(new AnalyticsEventRecords.RateUs("after_match", 4).ToParameters()));
        Assert.IsType<bool>(new AnalyticsEventRecords.AdsParameters("a", "b", "c", false).ToParameters()[3].Value);
        Assert.IsType<int>(new AnalyticsEventRecords.LevelFinish("a", "b", 1, "c", 2).ToParameters()[4].Value);
    }
}
