using System.Globalization;
using System.Net;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Rewards;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Economy.Rewards;

/// <summary>The daily model and window on the device clock, set by hand, with an account that has no cloud.</summary>
public sealed class DailyRewardsTests : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));
    private static readonly DateTime Now = new(2026, 12, 30, 18, 0, 0, DateTimeKind.Local);
    private readonly HeadlessHost host = new(1f / 30f);
    private readonly PlayerAccount account = new(new User { i = 7707 });
    private DailyRewardsInterface window = null!;
    private DailyRewards model = null!;

    public DailyRewardsTests() => GameSession.For(host.Runtime).Account = account;

    public void Dispose() => host.Dispose();

    /// <summary>The window with its model, the last claim stored as given, the clock at <see cref="Now"/>.</summary>
    private void Start(double? hoursSinceClaim, int lastDay)
    {
        if (hoursSinceClaim is { } h)
        {
            Prefs.SetString("LastRewardTime_0_7707", Now.AddHours(-h).ToString("O", CultureInfo.InvariantCulture));
            Prefs.SetInt("LastReward_0_7707", lastDay);
        }
        window = DailyRewardsBuilder.Build(Content.Value.DailyRewards, null);
        model = window.Model!;
        model.useWorldClockApi = false;
        host.Step(3);
        Assert.True(model.ClockReady);
        model.now = Now;
        window.RefreshView();
    }

    public static TheoryData<double, int, int, int> Availability() => new()
    {
        // hours since the last claim, last day claimed, day offered, last day reported
        { 23.99, 2, 0, 2 },
        { 24, 2, 3, 2 },
        { 240, 2, 3, 2 },
        { 25, 7, 8, 7 },
        { 24, 8, 1, 0 },
        { 48, 0, 1, 0 },
        // A claim time ahead of the clock is not a day ago.
        { -30, 2, 0, 2 },
        { -0.5, 8, 0, 8 },
        // A stored day beyond the table starts the cycle again.
        { 25, 12, 1, 0 },
        { 25, 9, 1, 0 },
        { 0.1, 12, 0, 12 },
    };

    [Theory]
    [MemberData(nameof(Availability))]
    public void The_day_offered_follows_the_last_claim_and_the_clock(double hours, int last, int offered, int reported)
    {
        Start(hours, last);
        Assert.Equal((offered, reported), (model.availableReward, model.lastReward));
        Assert.Equal(offered > 0, window.buttonClaim!.GameObject.ActiveSelf);
        if (hours < 0) Assert.True(model.RemainingUntilNext() > TimeSpan.FromHours(24));
        // Every tile and the congratulation read inside the table.
        Assert.Equal(8, window.Tiles.Count);
        Assert.Null(model.RewardOfDay(last + 1 > 8 ? last + 1 : 9));
        Assert.Null(model.RewardOfDay(0));
    }

    [Fact]
    public void Claims_23_hours_59_apart_offer_nothing_then_the_next_day_at_24_hours()
    {
        Start(30, 3);
        var silver = account.GetSilver();
        window.ClaimPressed();
        Assert.Equal(silver + 1600, account.GetSilver());
        Assert.Equal("4", Prefs.GetInt("LastReward_0_7707").ToString(CultureInfo.InvariantCulture));
        window.CloseCongrats();
        model.now = Now.AddHours(23).AddMinutes(59);
        window.RefreshView();
        Assert.Equal(0, model.availableReward);
        model.now = Now.AddHours(24);
        window.RefreshView();
        Assert.Equal(5, model.availableReward);
    }

    [Fact]
    public void A_claim_with_nothing_available_credits_nothing_and_shows_no_congratulation()
    {
        Start(2, 3);
        var (silver, gold) = (account.GetSilver(), account.GetGold());
        window.Open();
        window.ClaimPressed();
        Assert.False(window.congratsTab!.GameObject.ActiveSelf);
        Assert.True(window.panelReward!.ActiveSelf);
        Assert.Equal((silver, gold), (account.GetSilver(), account.GetGold()));
        Assert.Equal(3, Prefs.GetInt("LastReward_0_7707"));
    }

    public static TheoryData<int, int, int> Credits() => new()
    {
        // day, silver added, gold added
        { 0, 0, 0 }, { 1, 400, 0 }, { 2, 800, 0 }, { 3, 1200, 0 }, { 4, 1600, 0 },
        { 5, 0, 10 }, { 6, 0, 20 }, { 7, 0, 30 }, { 8, 0, 40 }, { 9, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void Each_day_credits_its_silver_or_gold(int day, int silver, int gold)
    {
        Start(1, 1);
        var (s, g) = (account.GetSilver(), account.GetGold());
        window.OnPrizeClaimed(day);
        Assert.Equal((s + silver, g + gold), (account.GetSilver(), account.GetGold()));
        if (day is >= 1 and <= 8) Assert.Equal(Content.Value.DailyRewards[day - 1].reward.ToString(CultureInfo.InvariantCulture), window.congratsTab!.rewardAmount!.Value);
    }

    [Fact]
    public void Claiming_day_5_shows_its_amount_logs_its_event_and_marks_the_tiles()
    {
        Start(24.5, 4);
        Assert.Equal(
            [DailyRewardState.Claimed, DailyRewardState.Claimed, DailyRewardState.Claimed, DailyRewardState.Claimed, DailyRewardState.UnclaimedAvailable,
             DailyRewardState.UnclaimedUnavailable, DailyRewardState.UnclaimedUnavailable, DailyRewardState.UnclaimedUnavailable],
            window.Tiles.Select(t => t.state));
        var gold = account.GetGold();
        window.ClaimPressed();
        Assert.Equal(gold + 10, account.GetGold());
        Assert.True(window.congratsTab!.GameObject.ActiveSelf);
        Assert.Equal("10", window.congratsTab.rewardAmount!.Value);
        Assert.Contains(GameAnalyticsEvents.ClaimDaily + "5", AnalyticsLogger.ReadEvents());
        Assert.Equal(DailyRewardState.Claimed, window.Tiles[4].state);
    }

    [Fact]
    public void The_countdown_reaches_zero_and_offers_the_next_day_without_reopening()
    {
        Start(24 - 2.0 / 3600, 1);
        window.Open();
        window.OnClockReady(false, "");
        Assert.False(window.readyToClaim);
        Assert.Equal("00", window.hoursText!.Value);
        Assert.Equal("00:00:02", model.FormatClock(model.RemainingUntilNext()));
        host.Step(75);
        Assert.True(window.readyToClaim);
        Assert.Equal(2, model.availableReward);
        Assert.True(window.buttonClaim!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_waiting_day_opens_the_window_once_per_game_start()
    {
        Start(25, 2);
        var opened = 0;
        var button = new GameObject("DailyRewardsButton").AddComponent<Quillmarsh.Engine.Ui.Button>();
        button.OnClick.AddListener(() => opened++);
        window.RewardButton = button.GameObject;
        Prefs.SetBool(GameConstants.ShowDailyKey, true);
        window.AutoOpenIfAvailable();
        window.AutoOpenIfAvailable();
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(1, 2, 3, "01:02:03")]
    [InlineData(25, 0, 0, "01:00:00")]
    public void The_clock_text_has_two_digits_each(int hours, int minutes, int seconds, string text)
    {
        Start(1, 1);
        Assert.Equal(text, model.FormatClock(new TimeSpan(hours, minutes, seconds)));
    }
}
