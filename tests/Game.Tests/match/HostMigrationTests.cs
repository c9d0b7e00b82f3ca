/*
 * Checks how a room survives the loss of its master, and how players are admitted when a match
 * starts in a closed room. For admission, clients answer the master's ping, silent ones are
 * dropped after several cycles, and the room opens again. During play, clients watch for a master
 * that has gone silent and the next player takes over. Freezing a table entry stops its frames,
 * which stands in for a client that is loading or has died.
 */
using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Tests.Match;

public class HostMigrationTests
{
    /// <summary>
    /// Closes and hides the room before any map is entered. It services only the network clients,
    /// with a short sleep between turns, until all of them see both flags cleared or 2000 turns
    /// have passed.
    /// </summary>
    private static void CloseRoom(MatchTable t)
    {
        t[0].Client.SetRoomOpen(false);
        t[0].Client.SetRoomVisible(false);
        for (var i = 0; i < 2000 && t.Games.Any(g => g.Client.CurrentRoom!.IsOpen || g.Client.CurrentRoom!.IsVisible); i++)
        {
            foreach (var g in t.Games) g.Client.Service();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_master_alone_in_a_closed_room_admits_itself_on_the_first_ping()
    {
        // Entering is held back because the room must already be closed when the map scene starts.
        using var t = new MatchTable(1, enter: false);
        CloseRoom(t);
        t[0].EnterMap();
        t.Steps(2);
        // Two frames are too few for the first ping, so admission must not be immediate even for a
        // lone master.
        Assert.False(t[0].Game.HostMigration!.AllPlayersReady);

        t.StepUntil(() => t[0].Game.HostMigration!.AllPlayersReady, "admitted", maxFrames: 100);
        t.StepUntil(() => t[0].Client.CurrentRoom is { IsOpen: true, IsVisible: true }, "room opened again");
        t.StepUntil(() => t[0].Game.ModeController != null, "the controller starts after admission");
    }

    [Fact]
    public void A_player_who_never_answers_is_dropped_in_the_fifth_cycle_and_a_repeated_answer_counts_once()
    {
        using var t = new MatchTable(3, enter: false);
        CloseRoom(t);
        t[2].Frozen = true; // still loading: never builds its map, never answers
        t[0].EnterMap();
        t[1].EnterMap();
        // The two answers are the master's own and that of player 1; the frozen player gives none.
        t.StepUntil(() => t[0].Game.HostMigration!.AnsweredIds.Count == 2, "two answers");
        // The same player answering again is not a third player.
        t[1].Do(() => t[1].Game.SyncView!.RpcTo(t[1].Client.MasterClient!, MatchCalls.PingMaster));
        t[1].Do(() => t[1].Game.SyncView!.RpcTo(t[1].Client.MasterClient!, MatchCalls.PingMaster));
        t.Steps(20);
        Assert.False(t[0].Game.HostMigration!.AllPlayersReady);
        // With two of three answered, the silent player must still be in the room, since it is
        // dropped only in a later cycle.
        Assert.Equal(3, t[0].Client.CurrentRoom!.PlayerCount);

        t.StepUntil(() => t[0].Game.HostMigration!.AllPlayersReady && t[1].Game.HostMigration!.AllPlayersReady, "admission finished", maxFrames: 400);
        t.StepUntil(() => t[0].Client.CurrentRoom!.PlayerCount == 2, "the silent player dropped");
        Assert.True(t[0].Client.CurrentRoom!.IsOpen);
    }

    [Fact]
    public void Switching_the_watch_on_starts_the_silence_count_from_now()
    {
        using var t = new MatchTable(2);
        t.Steps(150); // three seconds of frames after the scene started
        var before = t[1].Client.ServerTime;
        t[1].Do(() => t[1].Game.HostMigration!.HostCheckingEnabled = true);
        // Counting from the scene start would treat those three seconds as silence and could
        // replace a healthy master straight away.
        Assert.True(t[1].Game.HostMigration!.LastHeartbeat >= before);
    }

    [Fact]
    public void A_killed_master_is_replaced_by_the_next_player_and_a_live_one_is_not()
    {
        using var t = new MatchTable(2);
        foreach (var g in t.Games) g.Do(() => g.Game.HostMigration!.HostCheckingEnabled = true);
        // Runs for 2.5 s of real time, however many frames that takes, so that a watch which
        // ignored heartbeats would have time to depose the live master.
        var end = DateTime.UtcNow.AddSeconds(2.5);
        while (DateTime.UtcNow < end) t.Step();
        Assert.True(t[0].Client.IsMasterClient);

        t[0].Frozen = true;
        t.StepUntil(() => t[1].Client.IsMasterClient, "the next player takes over", maxFrames: 20000);
    }

    [Fact]
    public void When_the_master_dies_mid_match_the_other_client_takes_over_and_can_end_the_match()
    {
        using var t = new MatchTable(2);
        // Its window was closed: no more frames, and its connection goes.
        t[0].Frozen = true;
        // Unlike the test above, the connection is disposed as well and the watch is not switched
        // on here, so the survivor takes over because the other player left the room.
        t[0].Client.Dispose();
        t.StepUntil(() => t[1].Client.IsMasterClient && t[1].Client.CurrentRoom!.PlayerCount == 1, "the survivor is master", maxFrames: 20000);
        Assert.False(t[1].Registry.Contains(t[0].UserId));

        // 50 points are enough for blue to win. Adding them changes the score only; the stats
        // event makes the new master check for the end.
        t[1].Do(() => { t[1].Game.ModeController!.AddTeamScore(Quillmarsh.Game.Content.Team.Blue, 50); t[1].Game.Events.RaiseStatsChanged(); });
        t.StepUntil(() => t[1].Game.GameEnded, "the new master ends the match");
        Assert.Equal(Quillmarsh.Game.Content.Team.Blue, t[1].Game.Winner);
    }

    [Fact]
    public void Watch_calls_from_anyone_but_the_master_are_ignored()
    {
        using var t = new MatchTable(2);
        t[0].Do(() => t[0].Game.HostMigration!.HostCheckingEnabled = true);
        t[1].Do(() => t[1].Game.SyncView!.Rpc(MatchCalls.StopHostChecking, RpcTarget.All));
        // Waits until messages from player 1 have come through, so the assertion cannot pass
        // merely because the call has not arrived yet.
        t.AwaitMarker(t[1]);
        Assert.True(t[0].Game.HostMigration!.HostCheckingEnabled);

        // The same call from the master does work, which shows that the sender decided the outcome
        // above.
        t[0].Do(() => t[0].Game.SyncView!.Rpc(MatchCalls.StopHostChecking, RpcTarget.All));
        t.StepUntil(() => !t[0].Game.HostMigration!.HostCheckingEnabled, "stopped by the master");
    }
}
