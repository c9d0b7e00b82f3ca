using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Ads;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Shell.Ads;

public sealed class BonusAdsTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 20f);
    private DateTime now = new(2026, 12, 30, 15, 0, 0, DateTimeKind.Local);

    public BonusAdsTests() =>
        host.Runtime.Services.Set(new GameConfig { AdLoadSeconds = 0.5f, AdWatchSeconds = 0.2f });

    public void Dispose() => host.Dispose();

    private BonusAdsData Data() => new(() => now);

    public static TheoryData<bool, int, double, bool, int> Availability() => new()
    {
        // first visit, ads watched, hours since the last, available, count afterwards
        { true, 4, 0.5, true, 4 },
        { true, 5, 1.0, false, 5 },
        { false, 2, 1.0, true, 2 },
        { false, 3, 1.99, false, 3 },
        { false, 3, 2.0, true, 0 },
        { true, 5, 2.5, true, 0 },
        { false, 0, 0, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Availability))]
    public void Availability_follows_the_count_the_limit_and_the_two_hours(bool firstVisit, int watched, double hours, bool available, int countAfter)
    {
        var data = Data();
        if (!firstVisit)
        {
            data.Save();
            data = Data();
        }
        Assert.Equal(firstVisit, data.FirstRun);
        for (var i = 0; i < watched; i++) data.RegisterWatched();
        now = now.AddHours(hours);

        Assert.Equal(available, data.IsAvailable());
        Assert.Equal(countAfter, data.times);
    }

    [Fact]
    public void The_count_and_time_survive_a_new_visit_and_a_change_of_language()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            now = new DateTime(2026, 3, 4, 21, 5, 6, 789, DateTimeKind.Local);
            var data = Data();
            data.RegisterWatched();
            data.RegisterWatched();

            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            var again = Data();
            Assert.False(again.FirstRun);
            Assert.Equal(2, again.times);
            Assert.Equal(now, again.time);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData("not enciphered at all")]
    [InlineData("")]
    public void An_unreadable_file_starts_the_count_afresh_and_is_written_anew(string content)
    {
        File.WriteAllText(SaveFilePaths.GetDeviceBoundPath(BonusAdsData.FileBaseName), content);
        var data = Data();
        Assert.Equal(0, data.times);
        Assert.Equal(now, data.time);
        Assert.False(data.FirstRun);

        var reread = Data();
        Assert.Equal(0, reread.times);
        Assert.Equal(now, reread.time);
    }

    private (BonusAds Ads, PlayerAccount Account) Lobby()
    {
        AdMediation.Initialize(_ => { });
        host.Step(2);
        var account = new PlayerAccount(new User { i = 10000 });
        var ads = host.Runtime.Build(() =>
        {
            var canvas = UiBuilder.Canvas("Lobby");
            var b = new GameObject("BonusAds").AddComponent<BonusAds>();
            b._showAdsBtn = UiBuilder.Button(canvas.Transform, "Bonus", "", UiBuilder.Center, new(200, 60));
            b._timer = () => now;
            b.account = () => account;
            return b;
        });
        return (ads, account);
    }

    private void WatchOne(BonusAds ads)
    {
        Assert.True(host.StepUntil(() => ads.State == BonusAdsState.AdsAvailable, 200));
        ads._showAdsBtn!.OnClick.Invoke();
        var service = AdsStandIn.For(host.Runtime);
        Assert.True(host.StepUntil(() => service.CountdownText?.Value == "Reward earned", 200));
        service.CloseButton!.OnClick.Invoke();
        host.Step();
    }

    [Fact]
    public void A_watched_bonus_ad_pays_five_gold_once_and_reports_its_own_events()
    {
        var (ads, account) = Lobby();
        host.Step();
        Assert.Equal(BonusAdsState.AdsNotAvailable, ads.State);
        Assert.False(ads._showAdsBtn!.GameObject.ActiveSelf);

        WatchOne(ads);

        Assert.Equal(BonusAds.Gold, account.GetGold());
        Assert.Equal(["bonus_ads_start", "bonus_ads_end"], AnalyticsLogger.ReadEvents());
        Assert.Equal(1, ads.Data!.times);
        Assert.True(host.StepUntil(() => ads.State == BonusAdsState.AdsAvailable, 200));
        Assert.Equal(Localizer.Instance.Get("Rewards/watch"), ads.Label);
        Assert.True(ads._showAdsBtn.Interactable);
    }

    [Fact]
    public void A_first_visit_allows_five_then_counts_down_two_hours_and_offers_the_ad_again()
    {
        var (ads, account) = Lobby();
        for (var i = 0; i < 5; i++) WatchOne(ads);
        Assert.Equal(25, account.GetGold());

        Assert.True(host.StepUntil(() => ads.State == BonusAdsState.AdsAvailableInTime, 200));
        Assert.True(ads._showAdsBtn!.GameObject.ActiveSelf);
        Assert.False(ads._showAdsBtn.Interactable);
        Assert.Equal("02:00:00", ads.Label);

        now = now.AddMinutes(119).AddSeconds(30);
        host.Step(25);
        Assert.Equal("00:00:30", ads.Label);

        now = now.AddSeconds(30);
        host.Step(45);
        Assert.Equal(BonusAdsState.AdsAvailable, ads.State);
        Assert.True(ads._showAdsBtn.Interactable);
        Assert.Equal(0, ads.Data!.times);
    }
}
