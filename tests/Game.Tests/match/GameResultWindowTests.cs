/*
 * Checks the window that offers the reward for a stored match result: CheckResult reads the file,
 * some frames later the window is up, and taking the normal or doubled reward credits the account
 * and deletes the file. The account is a recorder whose call list shows what was credited and in
 * which order. The file must outlive the display and go only with the credit, otherwise quitting
 * while the window is open would lose the reward. Results with nothing to reward and damaged files
 * are removed without showing anything.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public sealed class GameResultWindowTests : IDisposable
{
    /// <summary>
    /// Writes each credit as a line of text in call order, so one list comparison checks amounts,
    /// order and the absence of a second credit.
    /// </summary>
    private sealed class Account : IMatchRewardAccount
    {
        public List<string> Calls { get; } = [];
        public void AddMatchResult(ResultOfGameData? result, int experience) => Calls.Add($"result {result?.kills} {experience}");
        public void AddSilver(int amount) => Calls.Add($"silver {amount}");
        public void AddSilverAndGold(int silver, int gold) => Calls.Add($"silver {silver} gold {gold}");
        public int GetPurchaseCount() => 500;
    }

    private readonly HeadlessHost host = new(1f / 50f);
    private readonly Account account = new();
    private readonly GameResultWindow window;
    /// <summary>
    /// Points at Result.dat in the host's data folder. Each access makes a new object, so Exists
    /// and Load report what is on disk at that moment.
    /// </summary>
    private GameResultStorage Storage => new(Path.Combine(host.Application.DataPath, "Result.dat"));

    public GameResultWindowTests()
    {
        window = host.Runtime.Build(() =>
        {
            var w = new GameObject("Result").AddComponent<GameResultWindow>();
            w.resultWindow = new GameObject("Window");
            w.resultWindow.SetActive(false);
            w.continueButton = new GameObject("Continue").AddComponent<Button>();
            w.getBonusButton = new GameObject("Double").AddComponent<Button>();
            // The window writes into these five reward rows, so each gets a row object and a text
            // before the component is used.
            foreach (var row in new[] { w.bucksReward, w.expReward, w.bucksBonus, w.expBonus, w.goldBonus })
            {
                row.rewardFull = new GameObject("Row");
                row.rewardText = new GameObject("Text").AddComponent<Text>();
            }
            w.Account = account;
            // A fixed seed makes the random choices repeat from run to run.
            w.Random = new Random(1);
            return w;
        });
        window.Storage = Storage;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_stored_result_is_shown_and_deleted_only_once_credited()
    {
        Storage.AddAndSave(new ResultOfGameData { kills = 10, deaths = 2 });
        window.CheckResult();
        // The window does not open inside CheckResult, so the test runs 30 frames, 0.6 s, before
        // looking.
        host.Step(30);

        Assert.True(window.IsShown);
        Assert.True(Storage.Exists); // not credited yet: a quit now keeps it
        var reward = window.Reward!;
        Assert.Equal(reward.BucksRewardText, window.bucksReward.Text);
        Assert.True(window.goldBonus.Shown);

        window.continueButton!.OnClick.Invoke();
        // The second click stands for a double tap. It must add no further lines to the account's
        // list.
        window.continueButton.OnClick.Invoke();

        // The normal path credits the match result first and the silver second.
        Assert.Equal([$"result 10 {reward.Exp}", $"silver {reward.CreditedBucks}"], account.Calls);
        // The balance grows by exactly what the window showed.
        Assert.Equal("+" + reward.CreditedBucks, window.bucksReward.Text);
        Assert.False(Storage.Exists);
        Assert.False(window.IsShown);
    }

    [Fact]
    public void The_doubled_reward_credits_once_and_deletes_the_file()
    {
        Storage.AddAndSave(new ResultOfGameData { kills = 1 });
        window.CheckResult();
        host.Step(30);
        var reward = window.Reward!;

        window.CreditDoubled();
        // Taking the normal reward after the doubled one must do nothing, so the list holds just
        // the two doubled credits. In this path the silver and gold come before the match result.
        window.TakeNormal();

        Assert.Equal([$"silver {reward.CreditedBonusBucks} gold {reward.BonusGold}", $"result 1 {reward.BonusExp}"], account.Calls);
        Assert.False(Storage.Exists);
    }

    [Fact]
    public void Head_shots_alone_show_nothing_and_the_file_goes()
    {
        // Storage does write this record, but headshots alone do not count as a result, so the
        // window discards the file without crediting.
        Storage.AddAndSave(new ResultOfGameData { headshots = 4 });
        window.CheckResult();
        host.Step(30);

        Assert.False(window.IsShown);
        Assert.False(Storage.Exists);
        Assert.Empty(account.Calls);
    }

    [Fact]
    public void A_damaged_file_shows_nothing_and_is_removed()
    {
        File.WriteAllBytes(Storage.Path, [9, 9, 9]);
        window.CheckResult();
        host.Step(30);

        Assert.False(window.IsShown);
        Assert.False(Storage.Exists);
    }

    [Fact]
    public void Collecting_either_reward_asks_for_a_rating_after_the_level_view_sees_the_credit()
    {
        var asked = 0;
        var levelViews = new List<int>();
        // Records how many account calls had been made when the level view was refreshed. One
        // collection makes two calls, so 2 and then 4 prove that each refresh came after its whole
        // credit and ran once.
        window.UpdateLevelView = () => levelViews.Add(account.Calls.Count);
        Quillmarsh.Game.Shell.Rating.RateUsCheck.RateUsChecking += () => asked++;

        Storage.AddAndSave(new ResultOfGameData { kills = 3 });
        window.CheckResult();
        host.Step(30);
        window.TakeNormal();
        Assert.Equal(1, asked);
        Assert.Equal([2], levelViews);

        // The same window is used again for a second result, so collecting the first must not
        // leave it closed for good.
        Storage.AddAndSave(new ResultOfGameData { kills = 3 });
        window.CheckResult();
        host.Step(30);
        window.CreditDoubled();
        Assert.Equal(2, asked);
        Assert.Equal([2, 4], levelViews);
    }

    [Fact]
    public void The_doubled_rows_blink_again_every_three_to_four_seconds_while_the_window_lives()
    {
        var row = window.bucksBonus.rewardFull!;
        // A tween that moves x towards 10 over half a second makes the blink measurable. AutoPlay
        // is off, so any movement comes from the window starting the tween by its id.
        host.Runtime.Build(() => row.AddComponent(new Quillmarsh.Engine.Tweening.TweenAnimation
        {
            Id = GameResultWindow.BlinkTweenId,
            AutoPlay = false,
            Create = () => Quillmarsh.Engine.Tweening.Tweens.To(() => row.Transform.LocalPosition.X,
                x => row.Transform.LocalPosition = new System.Numerics.Vector3(x, 0, 0), 10f, 0.5f),
        }));
        Storage.AddAndSave(new ResultOfGameData { kills = 3 });
        window.CheckResult();

        var restarts = new List<int>();
        var last = 0f;
        // 600 frames are 12 s, enough for at least three starts when they lie up to four seconds
        // apart.
        for (var frame = 0; frame < 50 * 12; frame++)
        {
            host.Step();
            var x = row.Transform.LocalPosition.X;
            // A start shows either as x dropping back from where the last run ended or, the first
            // time, as x leaving 0.
            if (x < last || (last == 0f && x > 0f)) restarts.Add(frame);
            last = x;
        }

        // Checked before the gaps because the two checks below would pass on an empty list.
        Assert.True(restarts.Count >= 3, $"restarts at frames {string.Join(", ", restarts)}");
        var gaps = restarts.Zip(restarts.Skip(1), (a, b) => (b - a) / 50f).ToList();
        // The extra 0.05 s allows for starts falling on whole frames of 0.02 s.
        Assert.All(gaps, g => Assert.InRange(g, 3f, 4.05f));
        // Equal gaps, to one decimal, show that the interval stays the same between blinks and is
        // not drawn anew for each.
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 1));
    }
}
