using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Shell.Hud;

public sealed class WinnerPanelsTests
{
    private static bool Showing(GameObject? banner) => banner?.ActiveSelf ?? false;

    [Theory]
    [InlineData(Team.Red)]
    [InlineData(Team.Blue)]
    public void The_match_end_shows_the_winning_teams_banner_on_every_client_for_three_seconds(Team winner)
    {
        using var t = new MatchTable(2);
        foreach (var (g, team) in new[] { (t[0], Team.Red), (t[1], Team.Blue) })
        {
            g.Do(() => { if (team == Team.Red) g.Picker.RequestRed(); else g.Picker.RequestBlue(); });
            t.StepUntil(() => !g.Picker.GameObject.ActiveSelf && t.Games.All(x => x.Registry.TryGet(g.UserId, out var r) && r.Team == team), "side everywhere");
        }
        var master = t[0];
        master.Do(() => { master.Game.ModeController!.AddTeamScore(winner, 50); master.Game.Events.RaiseStatsChanged(); });
        t.StepUntil(() => t.Games.All(g => g.Game.GameEnded), "the match ended everywhere");

        foreach (var g in t.Games)
        {
            var panels = g.Hud.winnerPanels!;
            Assert.Equal(winner, panels.Shown);
            Assert.Equal(winner == Team.Red, Showing(panels.redWinPanel));
            Assert.Equal(winner == Team.Blue, Showing(panels.blueWinPanel));
        }
        t.Steps(140);
        Assert.All(t.Games, g => Assert.True(Showing(winner == Team.Red ? g.Hud.winnerPanels!.redWinPanel : g.Hud.winnerPanels!.blueWinPanel)));
        t.StepUntil(() => t.Games.All(g => g.Hud.winnerPanels!.Shown == Team.NONE), "the banners gone", maxFrames: 15);
        Assert.All(t.Games, g => Assert.False(Showing(g.Hud.winnerPanels!.redWinPanel) || Showing(g.Hud.winnerPanels!.blueWinPanel)));
    }

    private static (HeadlessHost Host, WinnerPanels Panels) Banners()
    {
        var host = new HeadlessHost(1f / 50f);
        var panels = host.Runtime.Build(() =>
        {
            var p = new GameObject("WinnerPanels").AddComponent<WinnerPanels>();
            p.redWinPanel = new GameObject("RedWins");
            p.blueWinPanel = new GameObject("BlueWins");
            p.redWinPanel.SetActive(false);
            p.blueWinPanel.SetActive(false);
            return p;
        });
        host.Step();
        return (host, panels);
    }

    [Theory]
    [InlineData(Team.Neutral)]
    [InlineData(Team.NONE)]
    public void A_winner_without_a_side_shows_no_banner(Team winner)
    {
        var (host, panels) = Banners();
        using (host)
        {
            using (host.Runtime.Enter()) panels.ShowWinnerPanel(winner);
            Assert.False(Showing(panels.redWinPanel));
            Assert.False(Showing(panels.blueWinPanel));
            Assert.Equal(Team.NONE, panels.Shown);
        }
    }

    [Fact]
    public void The_banner_goes_after_three_real_seconds_while_the_game_is_frozen()
    {
        var (host, panels) = Banners();
        using (host)
        {
            host.Runtime.Clock.TimeScale = 0f;
            using (host.Runtime.Enter()) panels.ShowWinnerPanel(Team.Red);
            for (var i = 0; i < 148; i++) host.Step();
            Assert.True(Showing(panels.redWinPanel));
            for (var i = 0; i < 4; i++) host.Step();
            Assert.False(Showing(panels.redWinPanel));
        }
    }

    [Fact]
    public void A_second_banner_replaces_the_first_and_keeps_its_own_three_seconds()
    {
        var (host, panels) = Banners();
        using (host)
        {
            using (host.Runtime.Enter()) panels.ShowWinnerPanel(Team.Red);
            for (var i = 0; i < 100; i++) host.Step();
            using (host.Runtime.Enter()) panels.ShowWinnerPanel(Team.Blue);
            Assert.False(Showing(panels.redWinPanel));
            for (var i = 0; i < 100; i++) host.Step();
            Assert.True(Showing(panels.blueWinPanel));
            for (var i = 0; i < 52; i++) host.Step();
            Assert.False(Showing(panels.blueWinPanel));
        }
    }
}
