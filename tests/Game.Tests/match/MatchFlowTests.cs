/*
 * Plays matches with several headless clients in one room and checks sides, scores, the end of the
 * match, late joining, respawns and team switches. A MatchTable holds one MatchGame per client,
 * the one at index 0 being the master. Tests act on a client through Do, which enters that
 * client's runtime, and then step the table until the clients show the outcome. Where nothing
 * should change, they let a marker or a number of frames pass before asserting.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Tests.Match;

public class MatchFlowTests
{
    /// <summary>
    /// Reads the side from seenBy's own registry, so two clients can give different answers for one
    /// player. A player missing from that registry also counts as NONE.
    /// </summary>
    private static Team TeamOf(MatchGame seenBy, MatchGame player) =>
        seenBy.Registry.TryGet(player.UserId, out var r) ? r.Team : Team.NONE;

    /// <summary>
    /// Fits only requests the master will grant: a refusal leaves the picker open and the wait
    /// times out. Any team other than Red is requested as Blue.
    /// </summary>
    private static void Pick(MatchTable t, MatchGame who, Team team)
    {
        who.Do(() => { if (team == Team.Red) who.Picker.RequestRed(); else who.Picker.RequestBlue(); });
        t.StepUntil(() => !who.Picker.GameObject.ActiveSelf && t.Games.All(g => TeamOf(g, who) == team), who.UserId + " on " + team + " everywhere");
    }

    [Fact]
    public void The_master_grants_sides_by_the_counts_and_every_client_applies_them()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Assert.Contains("teleport RedSpawn", t[0].Player!.Moves);
        Assert.False(t[0].Picker.GameObject.ActiveSelf);
        Assert.True(t[0].Player!.CamerasEnabled);

        // Red 1, Blue 0: a second Red is refused and the panel takes presses again.
        t[1].Do(() => t[1].Picker.RequestRed());
        // The request itself blocks further presses, before the master has answered. Presses
        // coming back are therefore the sign that the refusal arrived.
        Assert.False(t[1].Picker.Interactable);
        t.StepUntil(() => t[1].Picker.Interactable, "refusal answered");
        Assert.Equal(Team.NONE, TeamOf(t[0], t[1]));
        Assert.True(t[1].Picker.GameObject.ActiveSelf);

        Pick(t, t[1], Team.Blue);
        Assert.Contains("teleport BlueSpawn", t[1].Player!.Moves);
    }

    [Fact]
    public void A_side_call_without_the_masters_grant_is_ignored()
    {
        using var t = new MatchTable(2);
        // The sender is not the master, and the call goes to everyone including itself, so both
        // clients have to drop it.
        t[1].Do(() => t[1].Game.SyncView!.Rpc(MatchCalls.SetPlayerTeam, RpcTarget.All, (int)Team.Red));
        // Asserting right after the send would pass before the call could have arrived anywhere.
        t.AwaitMarker(t[1]);

        Assert.Equal(Team.NONE, TeamOf(t[0], t[1]));
        Assert.Equal(Team.NONE, TeamOf(t[1], t[1]));
    }

    [Fact]
    public void A_player_who_does_not_choose_is_given_a_side_after_ten_seconds()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        // 2 s before the countdown starts, then 10 s of game time at 50 frames a second.
        t.Steps(50 * 11);
        Assert.Equal(Team.NONE, TeamOf(t[0], t[1]));
        t.StepUntil(() => TeamOf(t[0], t[1]) == Team.Blue, "auto pick", maxFrames: 200);
    }

    [Fact]
    public void Deathmatch_ends_with_red_when_both_reach_fifty_and_only_once()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);
        // Read back at the end from the saved files: each client stores its own result, 3 kills
        // here and 0 for the master.
        t[1].Do(() => t[1].Registry.GetLocalPlayer()!.Kills = 3);

        // Only the master decides the end.
        t[1].Do(() => t[1].Game.SyncView!.Rpc(MatchCalls.GameEnds, RpcTarget.All, (int)Team.Blue));
        t.AwaitMarker(t[1]);
        Assert.All(t.Games, g => Assert.False(g.Game.GameEnded));

        // Scores of 50 on a client that is not the master end nothing, not even on that client.
        t[1].Do(() => { t[1].Game.ModeController!.AddTeamScore(Team.Red, 50); t[1].Game.ModeController!.AddTeamScore(Team.Blue, 50); t[1].Game.Events.RaiseStatsChanged(); });
        t.AwaitMarker(t[1]);
        Assert.All(t.Games, g => Assert.False(g.Game.GameEnded));

        // Both scores are in place before the event is raised, so the master decides on a 50 to 50
        // tie, which goes to Red.
        t[0].Do(() => { t[0].Game.ModeController!.AddTeamScore(Team.Red, 50); t[0].Game.ModeController!.AddTeamScore(Team.Blue, 50); t[0].Game.Events.RaiseStatsChanged(); });
        t.StepUntil(() => t.Games.All(g => g.Game.GameEnded), "match ended everywhere");
        // Later refreshes send the end again; it is handled once.
        t[0].Do(() => { t[0].Game.Events.RaiseStatsChanged(); t[0].Game.SyncView!.Rpc(MatchCalls.GameEnds, RpcTarget.All, (int)Team.Blue); });
        t.AwaitMarker(t[0]);

        // The repeated call named Blue, so Red as the winner shows that only the first end was
        // taken.
        Assert.All(t.Games, g => Assert.Equal(Team.Red, g.Game.Winner));
        Assert.All(t.Games, g => Assert.True(g.Game.HostMigration!.HostCheckingEnabled));
        t.StepUntil(() => !t[0].Client.CurrentRoom!.IsOpen, "the room closed");

        // The banner, the scoreboard, then the next-map vote: everyone stays in the room.
        t.StepUntil(() => t.Games.All(g => g.Game.NextMapWindow != null), "the vote open everywhere", maxFrames: 600);
        Assert.All(t.Games, g => Assert.True(g.Client.InRoom));
        Assert.Equal(3, new GameResultStorage(t[1].ResultPath).Load()!.kills);
        Assert.Equal(0, new GameResultStorage(t[0].ResultPath).Load()!.kills);
    }

    [Fact]
    public void A_newcomer_takes_kills_and_the_masters_scores_from_records_that_arrived_before_its_controller()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);
        t[0].Do(() => { t[0].Registry.GetLocalPlayer()!.Kills = 4; t[0].Game.ModeController!.AddTeamScore(Team.Red, 7); });
        // The second client puts 99 in its own copy of Red's score while the master has 7. The
        // newcomer must end up with 7, so scores come from the master, whereas the 2 deaths set
        // here on the player's own client do get through.
        t[1].Do(() => { t[1].Registry.GetLocalPlayer()!.Deaths = 2; t[1].Game.ModeController!.AddTeamScore(Team.Red, 99); });

        var c = t.Join(3);
        t.StepUntil(() => c.Game.ModeController != null, "newcomer's controller");
        t.StepUntil(() => c.Registry.TryGet(t[1].UserId, out var b) && b.Deaths == 2 && c.Registry.TryGet(t[0].UserId, out var a) && a.Kills == 4, "sync applied");

        Assert.Equal(7, c.Game.ModeController!.RedScore);
        t.StepUntil(() => TeamOf(c, t[0]) == Team.Red && TeamOf(c, t[1]) == Team.Blue, "newcomer learns sides", maxFrames: 200);
    }

    [Fact]
    public void A_newcomer_s_team_strip_shows_the_players_already_on_their_sides()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);

        var c = t.Join(3);
        t.StepUntil(() => TeamOf(c, t[0]) == Team.Red && TeamOf(c, t[1]) == Team.Blue, "newcomer learns sides");
        // The registry already knows the sides; these frames let the strip catch up with it.
        t.Steps(5);
        var cells = c.Do(() => GameObject.FindObjectsOfType<DoubleSideScore>().Single().Cells);
        foreach (var (who, column) in new[] { (t[0], "Red"), (t[1], "Blue") })
        {
            Assert.True(cells.TryGetValue(who.UserId, out var cell), who.UserId + " has no cell on the newcomer's strip");
            Assert.True(cell.Visible);
            // A cell can be visible and still hang in the wrong column, so the name of its parent
            // is checked as well.
            Assert.Contains(column, cell.elementFull!.Parent!.GameObject.Name);
        }
    }

    [Fact]
    public void A_kill_counts_everywhere_and_a_killer_who_left_breaks_nothing()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        Pick(t, t[1], Team.Blue);
        // The kill is reported to each client directly, so each counts for itself. The first
        // player kills the second, then the absent "999" kills the first: Red has 1 and Blue 0, as
        // a killer without a side scores for nobody, and the first player has one kill and one
        // death.
        foreach (var g in t.Games) g.Do(() => g.Game.OnPlayerKilled(t[0].UserId, t[1].UserId, 1, headshot: true));
        foreach (var g in t.Games) g.Do(() => g.Game.OnPlayerKilled("999", t[0].UserId, 1, headshot: false));

        foreach (var g in t.Games)
        {
            Assert.Equal(1, g.Game.ModeController!.RedScore);
            Assert.Equal(0, g.Game.ModeController!.BlueScore);
            Assert.True(g.Registry.TryGet(t[0].UserId, out var killer));
            Assert.Equal((1, 1), (killer.Kills, killer.Deaths));
        }
        // Headshots are counted only by the killer's own client: 1 there, 0 in the other client's
        // record of the same player.
        Assert.Equal(1, t[0].Registry.GetLocalPlayer()!.Headshots);
        Assert.True(t[1].Registry.TryGet(t[0].UserId, out var remote));
        Assert.Equal(0, remote.Headshots);
    }

    [Fact]
    public void The_local_player_respawns_at_a_team_spawn_three_seconds_after_dying()
    {
        using var t = new MatchTable(1);
        Pick(t, t[0], Team.Red);
        t[0].Do(() => t[0].Game.Events.RaiseLocalPlayerDied());
        // The death is raised twice on purpose; the single respawn asserted below shows that the
        // second one starts no respawn of its own.
        t[0].Do(() => t[0].Game.Events.RaiseLocalPlayerDied());
        // 140 frames are 2.8 s and the 20 after them make 3.2 s, so the two checks lie on either
        // side of the three seconds.
        t.Steps(140);
        Assert.DoesNotContain("respawn RedSpawn", t[0].Player!.Moves);
        t.Steps(20);
        Assert.Single(t[0].Player!.Moves, m => m == "respawn RedSpawn");
    }

    [Fact]
    public void A_granted_switch_moves_the_player_to_the_other_side_everywhere()
    {
        using var t = new MatchTable(3);
        Pick(t, t[0], Team.Red);
        // Applies the side locally, past the master, to show that the picker does not take it by
        // itself.
        t[1].Do(() => t[1].Picker.ApplyPickedTeam(Team.Red));
        // Without a grant the side is not taken; ask the master properly instead.
        t.Steps(20);
        Assert.Equal(Team.NONE, TeamOf(t[0], t[1]));
        Pick(t, t[1], Team.Blue);

        t[1].Do(() => t[1].Game.RequestTeamSwitch());
        t.Steps(30);
        Assert.Equal(Team.Blue, TeamOf(t[0], t[1])); // Red 1, Blue 1: refused
        // Makes it Red 2, Blue 1, so the first player can now move from the larger side to the
        // smaller one.
        Pick(t, t[2], Team.Red);

        t[0].Do(() => t[0].Game.RequestTeamSwitch());
        t.StepUntil(() => t.Games.All(g => TeamOf(g, t[0]) == Team.Blue), "switch applied");
        Assert.True(t[0].Game.IsSwitchingTeam);
    }

    [Fact]
    public void A_room_without_a_mode_is_left_instead_of_played()
    {
        // The properties lack GameMode, and the map is not entered automatically, so the test
        // decides when the client finds that out.
        using var t = new MatchTable(1, new() { ["MapName"] = 1, ["nopass"] = "" }, enter: false);
        t[0].EnterMap();
        t.StepUntil(() => !t[0].Client.InRoom && t[0].LoadingBuilt == 1, "left for the loading scene");
        Assert.Null(t[0].Game.ModeController);
    }

    [Fact]
    public void A_refusal_keeps_the_countdown_and_a_grant_stops_it()
    {
        using var t = new MatchTable(2);
        Pick(t, t[0], Team.Red);
        // The countdown begins only after a delay, so it has to be seen running before a refusal
        // can be shown to leave it alone.
        t.StepUntil(() => t[1].Picker.IsAutoPickRunning, "countdown running");
        t[1].Do(() => t[1].Picker.RequestRed());
        t.StepUntil(() => t[1].Picker.Interactable, "refused");
        // If a refusal stopped the countdown, a player who then did nothing would not be given a
        // side.
        Assert.True(t[1].Picker.IsAutoPickRunning);
        Pick(t, t[1], Team.Blue);
        Assert.False(t[1].Picker.IsAutoPickRunning);
    }

    [Fact]
    public void Touch_controls_and_the_cursor_lock_wait_until_a_side_is_granted()
    {
        using var t = new MatchTable(1);
        Assert.Equal(MatchPhase.TeamPicking, t[0].Game.RoomSettings!.Phase);
        // The request is made while sides are still being picked and is not repeated; the controls
        // appearing after the grant show that it was remembered.
        t[0].Do(() => t[0].Hud.SetMobileInputActive(true));
        Assert.False(t[0].Hud.IsMobileInputShown);

        Pick(t, t[0], Team.Red);
        Assert.Equal(MatchPhase.Playing, t[0].Game.RoomSettings!.Phase);
        Assert.True(t[0].Hud.IsMobileInputShown);
    }
}
