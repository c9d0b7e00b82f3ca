using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Level;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Economy.Level;

public class PlayerLevelTests
{
    public static TheoryData<int, int> Thresholds() => new()
    {
        { 0, 0 }, { 1, 300 }, { 2, 500 }, { 3, 900 }, { 4, 1500 }, { 5, 2250 }, { 10, 8250 }, { 11, 9900 },
        { 12, 11700 }, { 21, 37800 }, { 99, 4519500 }, { 100, 4654500 }, { 101, 14333 }, { -1, 14333 },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Each_level_rises_at_its_threshold(int level, int threshold) =>
        Assert.Equal(threshold, PlayerLevelFormula.GetLevelThreshold(level));

    /// <summary>The lobby header of an account at the given level and experience, with its level view.</summary>
    private sealed class Header : IDisposable
    {
        public Header(int level, int experience)
        {
            Host = new HeadlessHost();
            using (Host.Runtime.Enter())
            {
                Account = new PlayerAccount(new User { i = 7, l = level, e = experience });
                GameSystem.Account = Account;
                var canvas = UiBuilder.Canvas("Header");
                var main = UiBuilder.Panel(canvas.Transform, "MainMenu", Color.Gray, UiBuilder.Center, new(420, 160));
                LobbyHeaderBuilder.Build(canvas.Transform, main);
                View = main.GameObject.GetComponent<PlayerLevelController>()!;
            }
        }

        public HeadlessHost Host { get; }
        public PlayerAccount Account { get; }
        public PlayerLevelController View { get; }

        public void Do(Action a)
        {
            using (Host.Runtime.Enter()) a();
        }

        public string Shown => string.Join(" ", View.playerLevelViewMain!.Value, View.currentLevel!.Value, View.nextLevel!.Value, View.expValue!.Value,
            View.bucksRewardObj!.GetComponentInChildren<Engine.Ui.Text>(true)!.Value);

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<int, int, int, int, float, string> LevelUps() => new()
    {
        // level, experience, level after, silver paid, bar, texts shown (badge, current, next, experience, next reward)
        { 1, 0, 1, 0, 0.05f, "1 Lvl.1 2 LVL 0/300 +300" },
        { 1, 950, 4, 945, (950f - 900) / (1500 - 900), "4 Lvl.4 5 LVL 950/1500 +345" },
        { 1, 300, 2, 300, 0.05f, "2 Lvl.2 3 LVL 300/500 +315" },
        { 3, 1499, 4, 330, (1499f - 900) / (1500 - 900), "4 Lvl.4 5 LVL 1499/1500 +345" },
        { 100, 4654500, 101, 1785, 1f, "101 Lvl.101 101 LVL 4654500/4654500 +1800" },
        { 101, 9_000_000, 101, 0, 1f, "101 Lvl.101 101 LVL 9000000/4654500 +1800" },
        { 1, 9_000_000, 101, 104250, 1f, "101 Lvl.101 101 LVL 9000000/4654500 +1800" },
    };

    [Theory]
    [MemberData(nameof(LevelUps))]
    public void The_level_rises_past_every_threshold_reached_and_stops_at_the_last_level(int level, int experience, int after, int silver, float bar, string shown)
    {
        using var h = new Header(level, experience);
        var start = h.Account.GetSilver();
        var credits = 0;
        h.Do(() =>
        {
            h.Account.BalanceChanged += (_, _) => credits++;
            h.View.UpdateLevelView();
        });
        Assert.Equal(after, h.Account.GetLevel());
        Assert.Equal(start + silver, h.Account.GetSilver());
        Assert.Equal(silver > 0 ? 1 : 0, credits);
        Assert.Equal(bar, h.View.slider!.Value, 3);
        Assert.Equal(shown, h.Shown);

        // Again without new experience: nothing changes and nothing is paid.
        h.Do(h.View.UpdateLevelView);
        Assert.Equal((after, start + silver, silver > 0 ? 1 : 0), (h.Account.GetLevel(), h.Account.GetSilver(), credits));
        Assert.Equal(silver > 0 ? 1 : 0, h.View.LevelUpsPlayed);
    }

    [Fact]
    public void The_header_levels_up_two_seconds_after_it_starts_and_shows_the_banner_for_two_seconds()
    {
        using var h = new Header(1, 950);
        h.Host.Run(1.9f);
        Assert.Equal(1, h.Account.GetLevel());
        h.Host.Run(0.2f);
        Assert.Equal("4 Lvl.4 5 LVL 950/1500 +345", h.Shown);
        Assert.False(h.View.newLevelTab!.ActiveSelf);
        h.Host.Run(0.5f);
        Assert.True(h.View.newLevelTab.ActiveSelf);
        Assert.Equal("4", h.View.playerLevelViewMain2!.Value);
        h.Host.Run(2f);
        Assert.False(h.View.newLevelTab.ActiveSelf);
    }

    [Fact]
    public void The_next_levels_reward_shows_when_asked()
    {
        using var h = new Header(2, 350);
        Assert.False(h.View.bucksRewardObj!.ActiveSelf);
        h.Do(() => h.View.nextLevel!.GetComponentInParent<Engine.Ui.Button>()!.OnClick.Invoke());
        Assert.True(h.View.bucksRewardObj.ActiveSelf);
        Assert.False(h.View.goldRewardObj!.ActiveSelf);
        h.Do(() => { h.View.goldRewardAmount = 5; h.View.ShowRewardsForNextLevel(); });
        Assert.True(h.View.goldRewardObj.ActiveSelf);
    }
}
