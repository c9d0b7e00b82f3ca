using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Wheel;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Economy.Wheel;

/// <summary>The wheel window headless, with an account that has no cloud and the ads stand-in.</summary>
public sealed class WheelOfFortuneTests : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));
    private readonly HeadlessHost host = new(1f / 20f);
    private readonly PlayerAccount account;
    private DateTime now = new(2026, 12, 30, 18, 0, 0);
    private readonly WheelOfFortune wheel;

    public WheelOfFortuneTests()
    {
        host.Runtime.Services.Set(new GameConfig { AdLoadSeconds = 0.2f, AdWatchSeconds = 0.5f });
        account = new PlayerAccount(new User { i = 3131 });
        var session = GameSession.For(host.Runtime);
        session.Account = account;
        var canvas = UiBuilder.Canvas("LobbyCanvas");
        wheel = WheelBuilder.Build(canvas.Transform, Content.Value.Wheel, clock: () => now);
        wheel.ShowWheel();
        host.Step(2);
    }

    public void Dispose() => host.Dispose();

    private bool Shown(Button? b) => b != null && b.GameObject.ActiveInHierarchy;

    private void SpinToTheEnd() => Assert.True(host.StepUntil(() => !wheel.Spinning && wheel.claimPrizePanel!.IsShown, 400));

    private static float Rest(float angle) => ((angle % 360f) + 360f) % 360f;

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 315f)]
    [InlineData(2, 270f)]
    [InlineData(5, 135f)]
    public void A_spin_comes_to_rest_with_the_won_piece_at_the_pointer(int index, float rest)
    {
        wheel.StartSpin(index);
        SpinToTheEnd();
        var turns = -wheel.TargetAngle / 360f;
        Assert.InRange(turns, 3.1f, 7f);
        Assert.Equal(rest, Rest(wheel.Angle), 3);
        Assert.Same(wheel.Prizes[index], wheel.claimPrizePanel!.Prize);
        Assert.True(wheel.wheelStopper!.PinsPassed >= 24, "the pointer's flap never ticked");
        // The header shows the piece the pointer stands over.
        Assert.Same(wheel.Prizes[index], wheel.prizeViewHeader!.Shown);
    }

    [Fact]
    public void The_first_spin_is_free_and_a_second_tap_on_the_free_button_spins_nothing()
    {
        Assert.True(Shown(wheel.spinButton));
        Assert.False(Shown(wheel.rewardSpinButton));
        var spin = wheel.spinButton!;
        spin.OnClick.Invoke();
        Assert.True(wheel.Spinning);
        Assert.Equal(1, account.GetWheelCounter());
        // A tap while it turns does nothing.
        spin.OnClick.Invoke();
        Assert.Equal(1, account.GetWheelCounter());
        SpinToTheEnd();
        wheel.claimPrizePanel!.claimRewardButton!.OnClick.Invoke();
        // A tap within a second of the claim panel opening does nothing either.
        spin.OnClick.Invoke();
        Assert.Equal(1, account.GetWheelCounter());
        Assert.True(host.StepUntil(() => !wheel.SpinPending, 100));

        Assert.False(Shown(spin));
        Assert.True(Shown(wheel.rewardSpinButton));
        // A stale free-spin button is no spin: the tap checks that one is owed.
        spin.GameObject.SetActive(true);
        spin.OnClick.Invoke();
        Assert.False(wheel.Spinning);
        Assert.Equal(1, account.GetWheelCounter());
        Assert.False(Shown(spin));
    }

    [Fact]
    public void The_first_spin_wins_the_gold_of_group_2_and_its_claim_credits_it()
    {
        var gold = account.GetGold();
        wheel.spinButton!.OnClick.Invoke();
        SpinToTheEnd();
        var prize = Assert.IsType<PrizeGold>(wheel.claimPrizePanel!.Prize);
        Assert.Contains(prize, Content.Value.Wheel.Group2);
        Assert.Equal("+" + prize.Amount, wheel.claimPrizePanel.moneyAmountView!.Value);
        Assert.True(Shown(wheel.claimPrizePanel.x2RewardButton));
        wheel.claimPrizePanel.claimRewardButton!.OnClick.Invoke();
        Assert.Equal(gold + prize.Amount, account.GetGold());
        Assert.False(wheel.claimPrizePanel.IsShown);
    }

    [Fact]
    public void A_window_closed_mid_spin_offers_the_prize_once_when_it_opens_again()
    {
        var gold = account.GetGold();
        wheel.spinButton!.OnClick.Invoke();
        host.Step(20);
        wheel.HideWheel();
        host.Step(2);
        wheel.ShowWheel();
        Assert.True(host.StepUntil(() => wheel.claimPrizePanel!.IsShown, 40));
        Assert.False(wheel.Spinning);
        var prize = Assert.IsType<PrizeGold>(wheel.claimPrizePanel!.Prize);
        wheel.claimPrizePanel.claimRewardButton!.OnClick.Invoke();
        Assert.Equal(gold + prize.Amount, account.GetGold());
        wheel.HideWheel();
        host.Step(2);
        wheel.ShowWheel();
        host.Step(10);
        Assert.False(wheel.claimPrizePanel.IsShown);
        Assert.Equal(gold + prize.Amount, account.GetGold());
        Assert.True(Shown(wheel.rewardSpinButton));
    }

    [Fact]
    public void Winning_a_spins_prize_owes_the_next_spin_for_free()
    {
        var won = false;
        for (var i = 0; i < 60 && !won; i++)
        {
            account.AddWheelCounter(1 - account.GetWheelCounter());
            wheel.GrantFreeSpin();
            wheel.UpdateSpinButtonState();
            wheel.spinButton!.OnClick.Invoke();
            SpinToTheEnd();
            won = wheel.claimPrizePanel!.Prize is PrizeSpins;
            wheel.claimPrizePanel.claimRewardButton!.OnClick.Invoke();
            Assert.True(host.StepUntil(() => !wheel.SpinPending, 100));
            Assert.Equal(won, wheel.Store.FreeSpin);
            Assert.Equal(won, Shown(wheel.spinButton));
        }
        if (!wheel.Prizes.OfType<PrizeSpins>().Any()) return;
        Assert.True(won, "no spins prize was won in 60 spins");
    }

    [Fact]
    public void A_50_silver_prize_doubled_for_a_video_credits_100_and_closes()
    {
        AdMediation.Initialize(_ => { });
        Assert.True(host.StepUntil(() => AdMediation.Rewarded?.IsRewardedReady() == true, 200));
        var silver = account.GetSilver();
        var panel = wheel.claimPrizePanel!;
        panel.ShowPrize(new PrizeSilver { Amount = 50 });
        host.Step(2);
        Assert.True(panel.IsShown);
        panel.x2RewardButton!.OnClick.Invoke();
        Assert.True(host.StepUntil(() => !panel.IsShown, 200));
        Assert.Equal(silver + 100, account.GetSilver());
        Assert.Contains(GameAnalyticsEvents.WheelClaimPrizeX2, AnalyticsLogger.ReadEvents());
    }

    [Fact]
    public void Without_a_video_the_notice_shows_and_fades_and_the_claim_stays()
    {
        var panel = wheel.claimPrizePanel!;
        panel.ShowPrize(new PrizeSilver { Amount = 50 });
        host.Step(2);
        panel.x2RewardButton!.OnClick.Invoke();
        var notice = wheel.videoNotAvailableTab!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.True(panel.IsShown);
        var visible = notice.background!.Color.A;
        host.Step(36);
        Assert.True(notice.background.Color.A < visible * 0.9f, "the notice does not fade");
        // Shown again while it fades: fully visible once more.
        notice.Show(wheel);
        Assert.Equal(visible, notice.background.Color.A, 3);
        host.Step(25);
        Assert.Equal(visible, notice.background.Color.A, 3);
        Assert.True(host.StepUntil(() => !notice.GameObject.ActiveSelf, 100));
        var silver = account.GetSilver();
        panel.claimRewardButton!.OnClick.Invoke();
        Assert.Equal(silver + 50, account.GetSilver());
    }

    [Fact]
    public void Ten_video_spins_show_the_countdown_with_its_hours_and_the_daily_prize_still_gives_a_free_spin()
    {
        GameSession.For(host.Runtime).WheelCooldownProvider = () => 90;
        account.AddWheelCounter(5);
        for (var i = 0; i < WheelSpinsStore.VideoSpins; i++) wheel.OnVideoSpinRewarded();
        Assert.True(wheel.Store.FreeSpin);
        wheel.Store.SetFreeSpin(false);
        now = now.AddMinutes(5);
        wheel.UpdateSpinButtonState();
        Assert.True(Shown(wheel.timerButton));
        Assert.False(Shown(wheel.rewardSpinButton));
        Assert.Equal("01:25:00", wheel.TimerText);

        var controller = GameObject.FindObjectOfType<WheelOfFortuneController>()!;
        controller.ClaimDailyPrize();
        Assert.True(Shown(wheel.spinButton));
        Assert.False(Shown(wheel.timerButton));

        wheel.Store.SetFreeSpin(false);
        now = now.AddMinutes(86);
        wheel.UpdateSpinButtonState();
        Assert.True(host.StepUntil(() => Shown(wheel.rewardSpinButton), 60));
        Assert.Equal(10, wheel.Store.SpinsLeft);
    }

    [Theory]
    [InlineData(25, "25:00")]
    [InlineData(0.5, "00:30")]
    [InlineData(85, "01:25:00")]
    [InlineData(-3, "00:00")]
    public void The_countdown_text_keeps_the_hours(double minutes, string text) =>
        Assert.Equal(text, WheelOfFortune.FormatRemaining(TimeSpan.FromMinutes(minutes)));
}
