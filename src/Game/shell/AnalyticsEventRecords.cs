namespace Quillmarsh.Game.Shell;

/// <summary>The parameters of the richer analytics events, each turned into its map of parameter name to value.</summary>
public static class AnalyticsEventRecords
{
    public const string VideoAdsAvailable = "video_ads_available";
    public const string VideoAdsStarted = "video_ads_started";
    public const string VideoAdsWatch = "video_ads_watch";
    public const string RateUsEvent = "rate_us";
    public const string LevelStartEvent = "level_start";
    public const string LevelFinishEvent = "level_finish";

    public sealed record AdsParameters(string AdType, string Placement, string Result, bool Connection)
    {
        public IReadOnlyList<KeyValuePair<string, object>> ToParameters() =>
            [new("ad_type", AdType), new("placement", Placement), new("result", Result), new("connection", Connection)];
    }

    public sealed record LevelStart(string LevelMap, string LevelMode, int LevelCount)
    {
        public IReadOnlyList<KeyValuePair<string, object>> ToParameters() =>
            [new("level_map", LevelMap), new("level_mode", LevelMode), new("level_count", LevelCount)];
    }

    public sealed record LevelFinish(string LevelMap, string LevelMode, int LevelCount, string LevelResult, int Time)
    {
        public IReadOnlyList<KeyValuePair<string, object>> ToParameters() =>
            [new("level_map", LevelMap), new("level_mode", LevelMode), new("level_count", LevelCount), new("level_result", LevelResult), new("time", Time)];
    }

    public sealed record RateUs(string ShowReason, int RateInt)
    {
        public IReadOnlyList<KeyValuePair<string, object>> ToParameters() =>
            [new("show_reason", ShowReason), new("rate_int", RateInt)];
    }
}
