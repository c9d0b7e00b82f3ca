using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>The fun race on its real map, played by scripted racers over the real room server to the end of one racer's match.</summary>
public sealed class FunRaceMatchTests
{
    [Fact]
    public void A_racer_runs_every_stage_falls_once_finishes_and_leaves_with_the_result_its_points_earned()
    {
        using var race = RaceMatch.Start(3);
        var (a, b, c) = (race[0], race[1], race[2]);
        var course = race.Course(a);
        Assert.Equal(4, course.stages.Count);

        // Stage by stage: each end teleport counts a point and leads to the next stage's start.
        for (var stage = 0; stage < 3; stage++)
        {
            race.Enter(a, Teleport(course, stage));
            var points = stage + 2;
            race.Table.StepUntil(() => race.Score(a).LocalScore.points == points, "stage " + stage + " passed");
            AssertNear(course.stages[stage + 1].respawnPoint!.Position, race.Local(a).Transform.Position);
        }

        // A fall on stage 2 costs a fall and puts the racer back at the start of stage 2; the points stay.
        race.Enter(a, Death(race.Course(a), 2));
        race.Table.StepUntil(() => race.Score(a).LocalScore.falls == 1, "the fall");
        Assert.Equal(4, race.Score(a).LocalScore.points);
        AssertNear(course.stages[2].respawnPoint!.Position, race.Local(a).Transform.Position);

        // The last stage's teleport finishes the run and leads back to the first stage.
        race.Enter(a, Teleport(course, 3));
        race.Table.StepUntil(() => race.Score(a).LocalScore.points == 5, "the last stage passed");
        var finishTime = race.Score(a).TimerText!.Value;
        Assert.True(race.Score(a).finished);
        Assert.Equal(3, course.CurrentStage);
        AssertNear(course.stages[0].respawnPoint!.Position, race.Local(a).Transform.Position);
        var message = "P1 " + Localizer.Instance.Get(FunRaceScore.CompleteKey) + "\n[" + finishTime + "]";
        race.Table.StepUntil(() => race.Games.All(g => g.Hud.IsMessageShown && g.Hud.messageBox!.Value == message), "the finish shown to everyone");
        race.Table.StepUntil(() => race.Score(a).TimerText!.Value == "00:01", "the timer starting again", maxFrames: 100);

        // What the other racers see: the leader first on the strip with 5, on the leader board with 5 points and 1 fall.
        race.Table.StepUntil(() => new[] { b, c }.All(g => race.Score(g).Scores[a.UserId] == new RaceScore(5, 1)), "the leader's record everywhere");
        foreach (var g in new[] { b, c })
        {
            var cell = race.Strip(g).CellOf(a.UserId)!;
            Assert.Equal("5", cell.dopInfoText!.Value);
            Assert.Equal(0, cell.elementFull!.Transform.SiblingIndex);
            var row = race.LeaderBoard(g).Views[a.UserId];
            Assert.Equal(["5", "1", "0"], new[] { row.kills!.Value, row.deaths!.Value, row.assist!.Value });
            Assert.Equal(1, row.ElementFull!.Transform.SiblingIndex);
            Assert.Equal("P1", row.nickname!.Value);
            // The copy of the leader passing through their triggers scored nothing for them. (Their falls are not
            // checked: the leader's copy arriving at the first stage's start can shove a racer standing there off it.)
            Assert.Equal(1, race.Score(g).LocalScore.points);
        }

        // The leader leaves: his match is over with a win and a result of one draw per point.
        string? outcome = null;
        a.Do(() => a.Game.Events.MatchFinished += o => outcome = o);
        a.Do(() => a.Hud.OnClick_LeaveRoom());
        race.Table.StepUntil(() => a.LoadingBuilt > 0 && File.Exists(a.ResultPath), "the leader back in the passage, his result stored");
        Assert.Equal("win", outcome);
        var stored = ResultFile(a);
        Assert.InRange(stored.exp, 5 * 3, 5 * 5);
        Assert.InRange(stored.bucks, 5 * 7, 5 * 11);
        Assert.Equal(0, stored.kills + stored.deaths + stored.assists + stored.headshots);

        // The others free his cell and row and count one player fewer.
        race.Table.StepUntil(() => new[] { b, c }.All(g => race.LeaderBoard(g).playersCount!.Value == "2/10"), "one racer fewer");
        foreach (var g in new[] { b, c })
        {
            Assert.False(race.Score(g).Scores.ContainsKey(a.UserId));
            Assert.Null(race.Strip(g).CellOf(a.UserId));
            Assert.False(race.LeaderBoard(g).Views.ContainsKey(a.UserId));
        }
    }

    [Fact]
    public void A_racer_who_joins_late_learns_every_record_and_everyone_counts_him()
    {
        using var race = RaceMatch.Start(2);
        var (a, b) = (race[0], race[1]);
        race.Enter(a, Teleport(race.Course(a), 0));
        race.Enter(b, Death(race.Course(b), 0));
        race.Table.StepUntil(() => race.Score(b).Scores[a.UserId] == new RaceScore(2, 0) && race.Score(a).Scores[b.UserId] == new RaceScore(1, 1), "a point and a fall everywhere",
            seen: () => race.Seen(a, b));

        var c = race.Join(3);
        race.Table.StepUntil(() => race.Score(c).Scores.Count == 3 && race.Score(c).TimerRunning, "the newcomer's table complete", maxFrames: 3000);
        Assert.Equal(new RaceScore(2, 0), race.Score(c).Scores[a.UserId]);
        Assert.Equal(new RaceScore(1, 1), race.Score(c).Scores[b.UserId]);
        race.Table.StepUntil(() => race.Games.All(g => race.LeaderBoard(g).playersCount!.Value == "3/10" && race.Score(g).Scores.Count == 3), "everyone counts three");
        foreach (var g in new[] { a, b }) Assert.Equal(new RaceScore(1, 0), race.Score(g).Scores[c.UserId]);
        // Every board holds every racer with the record it knows, the leader on top, before anyone scores again.
        race.Table.StepUntil(() => race.Games.All(g => race.Games.All(o => race.Strip(g).CellOf(o.UserId) != null && race.LeaderBoard(g).Views.ContainsKey(o.UserId))),
            "every racer on every board");
        race.Table.Steps(5);
        foreach (var g in race.Games)
            foreach (var (o, points, falls) in new[] { (a, "2", "0"), (b, "1", "1"), (c, "1", "0") })
            {
                var row = race.LeaderBoard(g).Views[o.UserId];
                Assert.Equal([points, falls], new[] { row.kills!.Value, row.deaths!.Value });
                Assert.Equal(points, race.Strip(g).CellOf(o.UserId)!.dopInfoText!.Value);
            }
        Assert.Equal(1, race.LeaderBoard(c).Views[a.UserId].ElementFull!.Transform.SiblingIndex);
        race.Enter(a, Teleport(race.Course(a), 1));
        race.Table.StepUntil(() => race.LeaderBoard(c).Views[a.UserId].kills!.Value == "3", "the leader's next point on the newcomer's board");
        Assert.Equal(1, race.LeaderBoard(c).Views[a.UserId].ElementFull!.Transform.SiblingIndex);
        Assert.Equal("3", race.Strip(c).CellOf(a.UserId)!.dopInfoText!.Value);
    }

    [Fact]
    public void Two_racers_put_on_one_spot_step_apart_and_stay_on_the_pad()
    {
        using var race = RaceMatch.Start(2);
        var (a, b) = (race[0], race[1]);
        // Where every fall of the first stage lands a racer, so two can arrive there together.
        var spot = race.Course(a).stages[0].respawnPoint!.Position;
        foreach (var g in race.Games) g.Do(() => race.Local(g).TeleportTo(spot, System.Numerics.Quaternion.Identity));
        race.Table.Steps(250);

        foreach (var g in race.Games)
        {
            Assert.Equal(0, race.Score(g).LocalScore.falls);
            var at = race.Local(g).Transform.Position;
            Assert.True(MathF.Abs(at.Y - spot.Y) < 0.1f && System.Numerics.Vector3.Distance(at, spot) < 3f, $"{g.UserId} left the pad for {at}");
        }
        var apart = System.Numerics.Vector3.Distance(race.Local(a).Transform.Position, race.Local(b).Transform.Position);
        Assert.True(apart >= 2 * race.Local(a).characterMotor!.CapsuleRadius - 0.05f, "still inside each other, " + apart + " m apart");
    }

    [Fact]
    public void Tab_held_shows_the_race_leader_board_with_every_racer_instead_of_the_team_table()
    {
        using var race = RaceMatch.Start(2);
        var (a, b) = (race[0], race[1]);
        race.Table.StepUntil(() => race.LeaderBoard(a).Views.Count == 2, "both racers on the leader board");
        var input = Engine.Input.InputState.For(a.Host.Runtime);

        input.PressKey(Engine.Input.KeyCode.Tab);
        race.Table.Steps(3);
        var board = race.LeaderBoard(a);
        Assert.True(board.IsOpen);
        Assert.All(new[] { a, b }, g => Assert.True(board.Views[g.UserId].ElementFull!.ActiveInHierarchy));
        Assert.Equal("2/10", board.playersCount!.Value);
        Assert.False(a.Do(() => DoubleSideScoreBoard.For(a.Host.Runtime)?.IsShown ?? false));
        // The race goes on under it: the view keeps the cursor.
        Assert.True(input.CursorLocked);

        input.ReleaseKey(Engine.Input.KeyCode.Tab);
        race.Table.Steps(2);
        Assert.False(race.LeaderBoard(a).IsOpen);
    }

    private static Engine.Core.GameObject Teleport(FunRace course, int stage) =>
        course.stages[stage].GameObject.GetComponentsInChildren<FunRaceTeleport>()[0].GameObject;

    private static Engine.Core.GameObject Death(FunRace course, int stage) =>
        course.stages[stage].GameObject.GetComponentsInChildren<FunRaceDeathTrigger>()[0].GameObject;

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1.5f, $"expected near {expected}, was {actual}");

    private static ResultOfGameData ResultFile(MatchGame g) => ResultOfGameData.FromBytes(File.ReadAllBytes(g.ResultPath));
}
