using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class AdsTests
{
    private static (HeadlessHost Host, AdsStandIn Service, int? Consent) Started(bool failLoads = false, int consent = 0)
    {
        var host = new HeadlessHost(1f / 20f);
        host.Runtime.Services.Set(new GameConfig { AdsConsentResult = consent, AdLoadSeconds = 0.5f, AdWatchSeconds = 2f });
        var service = AdsStandIn.For(host.Runtime);
        service.FailLoads = failLoads;
        int? answer = null;
        AdMediation.Initialize(c => answer = c);
        Assert.Null(answer);
        host.Step(2);
        return (host, service, answer);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    [InlineData(7, -1)]
    public void The_service_answers_with_the_consent_state_in_the_next_frame(int configured, int reported)
    {
        var (host, _, consent) = Started(consent: configured);
        using (host)
        {
            Assert.Equal(reported, consent);
            Assert.NotNull(AdMediation.Rewarded);
            Assert.NotNull(AdMediation.Interstitial);
        }
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void A_second_initialize_answers_at_once_from_the_store(bool stored, int expected)
    {
        var (host, _, _) = Started();
        using (host)
        {
            if (stored) Prefs.SetInt(GameConstants.AdsInitResultKey, 1);
            int? again = null;
            AdMediation.Initialize(c => again = c);
            Assert.Equal(expected, again);
        }
    }

    [Fact]
    public void Failed_loads_back_off_2_4_8_16_32_64_64_seconds_and_a_success_resets_it()
    {
        var (host, service, _) = Started(failLoads: true);
        using (host)
        {
            host.Run(2 + 4 + 8 + 16 + 32 + 64 + 64 + 6);
            var rewarded = service.LoadRequests.Where(r => r.Unit == RewardedAdsManager.DefaultUnitId).Select(r => r.Time).ToList();
            var gaps = rewarded.Zip(rewarded.Skip(1), (a, b) => (int)Math.Round(b - a - 0.5f)).Take(7).ToList();
            Assert.Equal([2, 4, 8, 16, 32, 64, 64], gaps);

            service.FailLoads = false;
            host.Run(70);
            Assert.True(AdMediation.Rewarded!.IsRewardedReady());
            Assert.Equal(0, AdMediation.Rewarded.RetryAttempt);
        }
    }

    [Fact]
    public void A_watched_ad_pays_once_and_its_hooks_do_not_pay_the_next_ad()
    {
        var (host, service, _) = Started();
        using (host)
        {
            host.Run(1);
            var ads = AdMediation.Rewarded!;
            Assert.True(ads.IsRewardedReady());
            var log = new List<string>();
            ads.OnRewardReceived += () => log.Add("event");
            ads.OnRewarded = () => log.Add("reward");
            ads.AfterRewarded = () => log.Add("after");
            ads.OnClosedOrFailed = () => log.Add("closed");
            ads.ShowRewarded(out var ready, "wheel_of_fortune");
            Assert.True(ready);
            Assert.True(service.OverlayShown);
            host.Run(2.5f);
            service.CloseButton!.OnClick.Invoke();
            host.Step();
            Assert.Equal(["reward", "after", "event", "closed"], log);

            host.Run(1);
            log.Clear();
            ads.ShowRewarded(out _, "x2_reward");
            host.Run(2.5f);
            service.CloseButton!.OnClick.Invoke();
            host.Step();
            Assert.Equal(["event"], log);
        }
    }

    [Fact]
    public void An_ad_closed_before_the_end_gives_no_reward()
    {
        var (host, service, _) = Started();
        using (host)
        {
            host.Run(1);
            var ads = AdMediation.Rewarded!;
            var log = new List<string>();
            ads.OnAdClosed += () => log.Add("closed-event");
            ads.OnRewarded = () => log.Add("reward");
            ads.OnClosedOrFailed = () => log.Add("closed");
            ads.ShowRewarded(out _, "bonus_button");
            host.Run(0.5f);
            service.CloseButton!.OnClick.Invoke();
            host.Step();
            Assert.Equal(["closed", "closed-event"], log);
            Assert.False(service.OverlayShown);
        }
    }

    [Fact]
    public void Showing_with_nothing_loaded_fails_and_runs_the_closed_hook()
    {
        var (host, _, _) = Started(failLoads: true);
        using (host)
        {
            var ads = AdMediation.Rewarded!;
            var closed = 0;
            ads.OnClosedOrFailed = () => closed++;
            ads.ShowRewarded(out var ready, "wheel_of_fortune");
            Assert.False(ready);
            Assert.Equal(1, closed);
        }
    }
}
