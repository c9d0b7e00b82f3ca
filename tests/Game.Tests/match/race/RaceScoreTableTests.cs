using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Tests.Match.Race;

/// <summary>The race score table on its own (no room): ranking, the timer's texts, the finish line and the result a run earns.</summary>
public sealed class RaceScoreTableTests : IDisposable
{
    private const int Fps = 50;
    private readonly HeadlessHost host = new(1f / Fps);

    public void Dispose() => host.Dispose();

    /// <summary>Racers as "id points/falls" in the order the table first saw them, and the ranking expected.</summary>
    [Theory]
    [InlineData("a 3/0, b 5/0", "b a")]
    [InlineData("a 3/0, b 3/9", "a b")]
    [InlineData("a 3/9, b 3/0", "a b")]
    [InlineData("c 1/0, a 4/2, b 1/7, d 4/0", "a d c b")]
    [InlineData("a 0/0", "a")]
    public void Racers_rank_by_points_and_equal_points_keep_the_order_they_were_added_whatever_the_falls(string records, string expected)
    {
        var scores = records.Split(", ").Select(r =>
        {
            var (id, numbers) = (r.Split(' ')[0], r.Split(' ')[1].Split('/'));
            return KeyValuePair.Create(id, new RaceScore(int.Parse(numbers[0]), int.Parse(numbers[1])));
        });
        Assert.Equal(expected, string.Join(" ", SinglePlayerModeScoreboardBase.Rank(scores).Select(r => r.Key)));
    }

    [Fact]
    public void The_timer_shows_00_01_as_it_starts_01_00_fifty_nine_seconds_later_and_restarts_from_00_01()
    {
        var score = Table();
        host.Step();
        Assert.False(score.TimerRunning);
        Assert.Equal("00:00", score.TimerText!.Value);
        // The fun race starts its timer two seconds into the match.
        var frames = 0;
        while (!score.TimerRunning && frames++ < 5 * Fps) host.Step();
        Assert.InRange(frames, 2 * Fps - 2, 2 * Fps + 2);
        Assert.Equal("00:01", score.TimerText.Value);

        // One step a second of game time; each wait ends on the first frame past its second.
        var seen = new List<string> { score.TimerText.Value };
        frames = 0;
        while (score.TimerText.Value != "01:00" && frames++ < 61 * Fps)
        {
            host.Step();
            if (seen[^1] != score.TimerText.Value) seen.Add(score.TimerText.Value);
        }
        Assert.InRange(frames, 59 * Fps - 1, 59 * Fps + 60);
        Assert.Equal(Enumerable.Range(1, 59).Select(i => "00:" + i.ToString("00")).Append("01:00"), seen);
        Assert.Equal((1, 0), (score.TimerMinutes, score.TimerSeconds));

        // Started while it runs: the count goes back to zero, with no second timer.
        host.Step(Fps * 9);
        Assert.StartsWith("01:0", score.TimerText.Value);
        host.Runtime.Build(() => { score.StartTimer(); return 0; });
        host.Step(Fps);
        Assert.Equal("00:01", score.TimerText.Value);
        host.Step(Fps);
        Assert.Equal("00:02", score.TimerText.Value);
    }

    [Fact]
    public void A_finish_stops_the_timer_at_the_run_s_time_and_starts_it_again_half_a_second_later()
    {
        var score = Table();
        while (!score.TimerRunning) host.Step();
        while (score.TimerText!.Value != "01:05") host.Step();
        host.Step(Fps / 2);
        host.Runtime.Build(() => { score.Finish(); return 0; });
        Assert.True(score.finished);
        Assert.False(score.TimerRunning);
        Assert.Equal("01:05", score.TimerText.Value);
        // Offline the finish call comes straight back: the message shows the time on its second line.
        Assert.Equal(" " + Engine.Localization.Localizer.Instance.Get(FunRaceScore.CompleteKey) + "\n[01:05]", host.Runtime.Services.Get<GamePlayUI>()!.messageBox!.Value);
        host.Step(Fps / 2 - 3);
        Assert.False(score.TimerRunning);
        host.Step(6);
        Assert.True(score.TimerRunning);
        Assert.Equal("00:01", score.TimerText.Value);
    }

    [Theory]
    [InlineData(0, 0, "00:00")]
    [InlineData(1, 5, "01:05")]
    [InlineData(12, 59, "12:59")]
    public void Race_times_show_two_digit_minutes_and_seconds(int minutes, int seconds, string shown)
    {
        Assert.Equal(shown, SinglePlayerModeScoreboardBase.TimeText(minutes, seconds));
        Assert.Equal("Ann done\n[" + shown + "]", FunRaceScore.FinishText("Ann", "done", minutes, seconds));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_fun_race_result_is_one_draw_per_point(int points)
    {
        var results = Enumerable.Range(0, 400).Select(seed => FunRaceScore.BuildResult(points, new Random(seed))).ToList();
        Assert.All(results, r =>
        {
            Assert.InRange(r.exp, 3 * points, 5 * points);
            Assert.InRange(r.bucks, 7 * points, 11 * points);
            Assert.Equal(0, r.kills + r.deaths + r.assists + r.headshots);
        });
        // Both ends of each draw are reached (the seeds are fixed).
        Assert.Equal((3 * points, 5 * points), (results.Min(r => r.exp), results.Max(r => r.exp)));
        Assert.Equal((7 * points, 11 * points), (results.Min(r => r.bucks), results.Max(r => r.bucks)));
    }

    private FunRaceScore Table() => host.Runtime.Build(() =>
    {
        MatchHudBuilder.Build();
        var score = new GameObject("FunRace").AddComponent(new FunRaceScore { timerPrefab = RaceHudBuilder.TimerPrefab });
        return score;
    });
}
