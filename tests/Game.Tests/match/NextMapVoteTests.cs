/*
 * Covers the vote for the next map on three levels: the counting and choice in NextMapVote, the
 * marks on a VoteMapView tile, and a whole match of two clients. In the last, the score limit ends
 * the match, the vote opens after the banner and scoreboard, both clients vote, and the master's
 * choice is announced before the room moves on. The test then repeats the vote for the map already
 * being played. The steps depend on each other, so each wait must finish before the next action.
 */
using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Tests.Match;

public sealed class NextMapVoteTests
{
    private static readonly GameMap[] Maps = [GameMap.Factory, GameMap.Mansion, GameMap.Pool];

    /// <summary>Votes as "voter:map" in arrival order, the seed of the master's draw, the chosen map and the counts per map.</summary>
    [Theory]
    [InlineData("", 2, GameMap.Pool, "")]
    [InlineData("", 5, GameMap.Mansion, "")]
    [InlineData("a:Factory,b:Factory,c:Pool,d:Pool,e:Mansion", 1, GameMap.Factory, "Factory 2, Mansion 1, Pool 2")]
    [InlineData("a:Factory,b:Factory,c:Pool,d:Pool,e:Mansion", 2, GameMap.Pool, "Factory 2, Mansion 1, Pool 2")]
    [InlineData("a:Mansion,b:Mansion,c:Mansion,d:Mansion,e:Mansion,f:Mansion,g:Mansion,h:Pool", 1, GameMap.Mansion, "Mansion 7, Pool 1")]
    [InlineData("a:Pool,a:Mansion,a:Mansion,b:Pool", 1, GameMap.Pool, "Pool 2")]
    [InlineData("a:Lobby,b:Dust_2x2,c:999,d:-1,e:Pool", 1, GameMap.Pool, "Pool 1")]
    [InlineData("a:Lobby,b:Lobby", 5, GameMap.Mansion, "")]
    public void The_master_picks_the_most_voted_map_of_the_mode_counting_one_vote_per_player(string votes, int seed, GameMap chosen, string counts)
    {
        // Count tells whether a vote was accepted, and only accepted votes reach a tile. For
        // "a:Pool,a:Mansion,a:Mansion,b:Pool" the first vote of a stands, its next two are refused
        // and b's is added, which gives Pool 2 and no mark on Mansion. Enum.Parse lets numbers
        // such as 999 and -1 through, so values outside the enum are refused by Count itself.
        var vote = new NextMapVote(Maps);
        var tiles = Maps.ToDictionary(m => m, m => new VoteMapView { map = m, voteCheckboxes = [.. Enumerable.Range(0, 6).Select(_ => new Engine.Ui.Image())] });
        foreach (var entry in votes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (voter, map) = (entry.Split(':')[0], Enum.Parse<GameMap>(entry.Split(':')[1]));
            if (vote.Count(voter, map)) tiles[map].AddVote(voter == "a");
        }

        // The random source decides only between equals: Factory and Pool with two votes each go
        // to Factory with seed 1 and to Pool with seed 2. Without any accepted vote the draw is
        // over the mode's maps, so two refused Lobby votes give the same result for seed 5 as no
        // votes at all.
        Assert.Equal(chosen, vote.Choose(new Random(seed)));
        Assert.Equal(counts, string.Join(", ", Maps.Where(m => vote.VotesFor(m) > 0).Select(m => m + " " + vote.VotesFor(m))));
        // A tile draws six marks at most; the seventh vote is counted all the same.
        Assert.All(Maps, m => Assert.Equal(Math.Min(vote.VotesFor(m), VoteMapView.MaxMarks), tiles[m].VotesCount));
        Assert.False(vote.IsOfMode(GameMap.Lobby));
    }

    [Fact]
    public void A_mode_with_one_map_always_draws_that_map_and_never_the_lobby()
    {
        // The lobby is passed in as one of the maps on purpose; it must be left out of the draw
        // even then.
        var vote = new NextMapVote([GameMap.Lobby, GameMap.ShootingRange]);
        Assert.All(Enumerable.Range(0, 20), seed => Assert.Equal(GameMap.ShootingRange, vote.Choose(new Random(seed))));
    }

    [Fact]
    public void A_tile_marks_the_local_vote_green_and_others_orange_left_to_right()
    {
        var tile = new VoteMapView { map = GameMap.Pool, voteCheckboxes = [.. Enumerable.Range(0, 6).Select(_ => new Engine.Ui.Image())] };
        tile.AddVote(false);
        tile.AddVote(true);
        Assert.Equal(tile.otherPlayerVote, tile.voteCheckboxes[0].Color);
        Assert.Equal(tile.localPlayerVote, tile.voteCheckboxes[1].Color);
        // The third box is untouched, so each vote fills just one.
        Assert.Equal(Engine.Core.Color.White, tile.voteCheckboxes[2].Color);
    }

    [Fact]
    public void After_the_winner_banner_both_players_vote_and_the_room_goes_on_to_the_chosen_map_together()
    {
        using var t = new MatchTable(2);
        var (master, other) = (t[0], t[1]);
        var room = master.Client.CurrentRoom!.Name;
        // The master alone adds the points, then raises the stats event in the same step so that
        // the new score is acted on.
        master.Do(() => { master.Game.ModeController!.AddTeamScore(Team.Red, TeamDeathmatchModeController.ScoreLimit); master.Game.Events.RaiseStatsChanged(); });
        t.StepUntil(() => t.Games.All(g => g.Game.GameEnded), "the match ended everywhere");
        Assert.All(t.Games, g => Assert.Null(g.Game.NextMapWindow));

        // The banner's 3 s and the scoreboard's 3 s, then the vote with the mode's maps and its countdown.
        t.StepUntil(() => t.Games.All(g => g.Game.NextMapWindow != null), "the vote open everywhere", maxFrames: 400);
        foreach (var g in t.Games)
        {
            var window = g.Game.NextMapWindow!;
            Assert.Equal(["Factory", "Mansion", "Pool"], window.MapVoteViews.Keys.Select(m => m.ToString()));
            // Only the mode's tiles are shown.
            Assert.Equal(["Factory", "Mansion", "Pool"], window.voteMapViewsAll.Where(v => v.mapViewObj!.ActiveSelf).Select(v => v.map.ToString()).Order());
            Assert.Equal("00:15", window.TimerText);
        }

        // Taken before the votes are cast, to measure below that voting early does not shorten the
        // countdown.
        var started = master.Host.Runtime.Clock.FrameCount;
        foreach (var g in t.Games) g.Do(() => g.Game.NextMapWindow!.MapVoteViews[GameMap.Mansion].button!.OnClick.Invoke());
        t.StepUntil(() => t.Games.All(g => g.Game.NextMapWindow!.MapVoteViews[GameMap.Mansion].VotesCount == 2), "both votes marked everywhere");
        foreach (var g in t.Games)
        {
            // One vote locks the buttons of the whole window, not only the chosen tile's.
            Assert.All(g.Game.NextMapWindow!.MapVoteViews.Values, v => Assert.False(v.button!.Interactable));
            Assert.Equal(2, g.Game.MapVotes!.VotesFor(GameMap.Mansion));
            var tile = g.Game.NextMapWindow.MapVoteViews[GameMap.Mansion];
            var marks = tile.voteCheckboxes.Take(2).Select(c => c.Color).ToArray();
            // The two votes may arrive in either order, so the marks are counted by colour and not
            // checked by position.
            Assert.Single(marks, c => c == tile.localPlayerVote);
            Assert.Single(marks, c => c == tile.otherPlayerVote);
        }

        // Even the master may only announce a map of the room's mode.
        master.Do(() => master.Game.SyncView!.Rpc(MatchCalls.SetNextMap, RpcTarget.All, (int)GameMap.Lobby));
        // The marker is sent after the Lobby call, so once the other client shows it, that call
        // has been handled there too. Without it, a null NextMap could just mean that the call had
        // not arrived yet.
        t.AwaitMarker(master);
        Assert.All(t.Games, g => Assert.Null(g.Game.NextMap));

        t.StepUntil(() => t.Games.All(g => g.Game.NextMap == GameMap.Mansion), "the chosen map announced", maxFrames: 1000);
        // The countdown of 15 s is 750 frames at 50 a second; one second of slack either way
        // allows 700 to 800.
        Assert.InRange(master.Host.Runtime.Clock.FrameCount - started, 14 * 50, 16 * 50);
        // The announcement restarts the timer at three seconds, the time left before the map
        // change.
        Assert.All(t.Games, g => Assert.Equal("00:03", g.Game.NextMapWindow!.TimerText));

        // The master loads the map for the room; admission in the new scene, then the match runs there for both.
        var ended = t.Games.Select(g => g.Game).ToArray();
        t.StepUntil(() => t.Games.All(g => g.SceneName == "Mansion" && !ended.Contains(g.Game) && g.Game.ModeController != null), "both in the next map's match", maxFrames: 1500);
        Assert.All(t.Games, g => Assert.Equal(room, g.Client.CurrentRoom!.Name));
        Assert.All(t.Games, g => Assert.Equal((int)GameMap.Mansion, g.Client.CurrentRoom!.CustomProperties[RoomPropertyKeys.MapName]));
        Assert.All(t.Games, g => Assert.False(g.Game.GameEnded));
        t.StepUntil(() => t.Games.All(g => g.Registry.Players.Count == 2 && g.Registry.Players.All(p => p.Controller != null)), "both players on both clients");
        t.StepUntil(() => master.Client.CurrentRoom!.IsOpen && master.Client.CurrentRoom.IsVisible, "the room open again");

        // The same map again: its scene is the room's already, so the room passes through the loading scene to it.
        master.Do(() => { master.Game.ModeController!.AddTeamScore(Team.Blue, TeamDeathmatchModeController.ScoreLimit); master.Game.Events.RaiseStatsChanged(); });
        t.StepUntil(() => t.Games.All(g => g.Game.NextMapWindow != null), "the second vote open everywhere", maxFrames: 600);
        // Votes straight through the window this time, without the tile's button.
        foreach (var g in t.Games) g.Do(() => g.Game.NextMapWindow!.SendVote(GameMap.Mansion));
        t.StepUntil(() => t.Games.All(g => g.LoadingBuilt == 1), "both through the loading scene", maxFrames: 1500);
        // Passing through the loading scene must leave both the room and its map property as they
        // were.
        Assert.All(t.Games, g => Assert.Equal((int)GameMap.Mansion, g.Client.CurrentRoom!.CustomProperties[RoomPropertyKeys.MapName]));
        Assert.All(t.Games, g => Assert.Equal(room, g.Client.CurrentRoom!.Name));
    }
}
