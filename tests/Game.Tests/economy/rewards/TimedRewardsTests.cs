using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy.Rewards;

namespace Quillmarsh.Game.Tests.Economy.Rewards;

/// <summary>The timed reward's countdown on the device clock.</summary>
public sealed class TimedRewardsTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 10f);

    public void Dispose() => host.Dispose();

    private (TimedRewards Model, Func<int> CanClaim, Func<int> Claims) Start()
    {
        var go = new GameObject("Timed");
        var model = go.AddComponent<TimedRewards>();
        model.useWorldClockApi = false;
        model.rewards = [new Reward { unit = "silver", reward = 25 }];
        var canClaim = 0;
        var claims = 0;
        model.onCanClaim += () => canClaim++;
        model.onClaimPrize += _ => claims++;
        go.AddComponent<IntegrationTimedRewards>();
        host.Step(3);
        Assert.True(model.ClockReady);
        return (model, () => canClaim, () => claims);
    }

    private void Advance(TimedRewards model, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            model.AdvanceClock();
        }
    }

    [Fact]
    public void A_fresh_install_counts_a_full_hour_and_then_offers_the_claim_once()
    {
        var (model, canClaim, _) = Start();
        Assert.InRange(model.timer.TotalSeconds, 3599, 3600);
        // Most of the hour has gone by.
        model.timer = TimeSpan.FromSeconds(2);
        Advance(model, 19);
        Assert.Equal(0, canClaim());
        Advance(model, 30);
        Assert.Equal(1, canClaim());
        Assert.True(model.CanClaim);
    }

    [Fact]
    public void Claiming_restarts_the_hour_and_a_restart_ten_minutes_later_resumes_with_fifty_left()
    {
        var (model, _, claims) = Start();
        model.Reset();
        model.ClaimTimed(0);
        Assert.Equal(1, claims());
        Assert.Equal(25, Prefs.GetInt(IntegrationTimedRewards.RewardKey));
        Assert.Equal(TimeSpan.FromSeconds(3600), model.timer);
        // The next frame stores the new countdown; a restart ten minutes after the claim resumes with fifty left.
        Advance(model, 1);
        var claimedAt = model.now;
        model.now = claimedAt.AddMinutes(10);
        model.LoadCountdown();
        Assert.InRange(model.timer.TotalMinutes, 49.9, 50.1);
    }

    [Fact]
    public void Reset_offers_the_claim_at_once()
    {
        var (model, canClaim, _) = Start();
        model.Reset();
        Assert.Equal(1, canClaim());
        Assert.True(model.CanClaim);
        Assert.Equal("", Prefs.GetString(model.TimeKey()));
    }

    [Theory]
    [InlineData(1, 2, 3, 4, "01 days 02:03:04")]
    [InlineData(0, 2, 3, 4, "02:03:04")]
    public void The_countdown_reads_in_days_hours_minutes_and_seconds(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, TimedRewards.FormatCountdown(new TimeSpan(days, hours, minutes, seconds)));
}
