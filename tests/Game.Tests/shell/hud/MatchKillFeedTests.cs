using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>The kill feed in a running match over a loopback room server: kills counted and room changes seen on every client.</summary>
public sealed class MatchKillFeedTests
{
    private static KillfeedChat Feed(MatchGame g) => g.Hud.killfeedChat!;

    private static string Nickname(MatchGame seenBy, MatchGame player) =>
        seenBy.Registry.TryGet(player.UserId, out var r) ? r.Nickname : "";

    private static void Pick(MatchTable t, MatchGame who, Team team)
    {
        who.Do(() => { if (team == Team.Red) who.Picker.RequestRed(); else who.Picker.RequestBlue(); });
        t.StepUntil(() => t.Games.All(g => g.Registry.TryGet(who.UserId, out var r) && r.Team == team), who.UserId + " on " + team + " everywhere");
    }

    [Fact]
    public void A_counted_kill_shows_on_every_clients_feed_highlighted_only_for_the_killer()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);
        var before = t.Games.Select(g => Feed(g).Rows.Count).ToArray();

        foreach (var g in t.Games) g.Do(() => g.Game.OnPlayerKilled(t[0].UserId, t[1].UserId, 1001, headshot: true));
        t.Step();

        for (var i = 0; i < t.Games.Length; i++)
        {
            var g = t[i];
            Assert.Equal(before[i] + 1, Feed(g).Rows.Count);
            var row = Feed(g).Rows[^1];
            Assert.Equal("<color=#FF2C00>" + Nickname(g, t[0]) + "</color>  ", row.killer!.Value);
            Assert.Equal("<color=#00ADFF>" + Nickname(g, t[1]) + "</color>", row.killed!.Value);
            Assert.True(row.headshot!.GameObject.ActiveSelf);
            Assert.Equal(g == t[0], row.outline!.ActiveSelf);
            Assert.Equal(1f, Feed(g).Alpha);
        }
    }

    [Fact]
    public void A_kill_by_a_player_who_left_still_shows_the_victim()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);

        t[0].Do(() => t[0].Game.OnPlayerKilled("999", t[1].UserId, 1001, headshot: false));
        t.Step();

        var row = Feed(t[0]).Rows[^1];
        Assert.Equal("  ", row.killer!.Value);
        Assert.Equal(Nickname(t[0], t[1]), row.killed!.Value);
        Assert.False(row.outline!.ActiveSelf);
    }

    [Fact]
    public void Players_joining_and_leaving_get_a_line_on_the_others_feeds()
    {
        using var t = new MatchTable(2);
        var newcomer = t.Join(3);
        t.StepUntil(() => t[0].Registry.TryGet(newcomer.UserId, out _) && t[1].Registry.TryGet(newcomer.UserId, out _), "the newcomer everywhere");
        var name = Nickname(t[0], newcomer);
        string joined = "", left = "";
        t[0].Do(() => (joined, left) = (Localizer.Instance.Get("Gameplay/joined_server"), Localizer.Instance.Get("Gameplay/left_server")));

        foreach (var g in new[] { t[0], t[1] })
            Assert.Equal("<color=#FFF8B0>" + name + "</color>  " + joined + " ", Feed(g).Rows[^1].killer!.Value);

        newcomer.Do(() => newcomer.Client.LeaveRoom());
        t.StepUntil(() => !t[0].Registry.TryGet(newcomer.UserId, out _) && !t[1].Registry.TryGet(newcomer.UserId, out _), "the newcomer gone everywhere");
        foreach (var g in new[] { t[0], t[1] })
            Assert.Equal("<color=#FFF8B0>" + name + "</color>  " + left + " ", Feed(g).Rows[^1].killer!.Value);
    }
}
