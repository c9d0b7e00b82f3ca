using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Match.Maps;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>The dropper on its real map, run by a scripted racer over the real room server to the end of his match.</summary>
public sealed class DropperMatchTests
{
    private static DropperScore Score(MatchGame g) => g.Do(() => GameObject.FindObjectsOfType<DropperScore>().Single());
    private static DropperManager Course(MatchGame g) => g.Do(() => DropperManager.For(g.Host.Runtime)!);
    private static DropperPazzleSystem Puzzle(MatchGame g) => g.Do(() => GameObject.FindObjectsOfType<DropperPazzleSystem>().Single());

    [Fact]
    public void A_racer_runs_every_tube_falls_once_finishes_and_leaves_with_the_result_his_points_earned()
    {
        using var race = RaceMatch.Start(2, GameMap.Dropper1, GameMode.Dropper);
        var (a, b) = (race[0], race[1]);
        race.Table.StepUntil(() => race.Games.All(g => Score(g).Scores.Count == 2), "both racers in both tables");
        var tubes = Course(a).levelTubes;
        Assert.Equal(4, tubes.Count);

        // Both racers see the master's puzzle, each floor with one or two deadly windows.
        race.Table.StepUntil(() => Puzzle(b).sequence.Length == 4, "the puzzle's layout on the other client");
        Assert.Equal(Puzzle(a).sequence, Puzzle(b).sequence);
        Assert.All(Puzzle(b).platforms, p => Assert.InRange(p.Windows.Count(w => w.isActive), 1, 2));

        // Parked on the floor of the first tube, out of the obstacles' way; the start trigger times the run.
        foreach (var g in race.Games) Park(race, g, tubes[0]);
        var falls = Score(a).LocalScore.falls;
        race.Enter(a, Course(a).startTrigger!.GameObject);
        race.Table.StepUntil(() => Score(a).TimerRunning, "the timer started");
        race.Table.Steps(5);

        for (var n = 0; n < tubes.Count; n++)
        {
            race.Enter(a, tubes[n].finishPlaceTrigger.GameObject);
            race.Table.StepUntil(() => tubes[n].finishDoorTrigger.isActive, "landed in tube " + (n + 1));
            // Tube events closer than 0.05 s are one touch; a runner takes longer from the landing place to the door.
            race.Table.Steps(5);
            var points = Score(a).LocalScore.points;
            race.Enter(a, tubes[n].finishDoorTrigger.GameObject);
            race.Table.StepUntil(() => Score(a).LocalScore.points == points + 1, "through the door of tube " + (n + 1));
            race.Table.Steps(5);
            if (n == 1)
            {
                // An obstacle of tube 3: back to its top, one fall more, the points kept.
                race.Enter(a, tubes[2].lastObstacleTrigger.GameObject);
                race.Table.StepUntil(() => Score(a).LocalScore.falls == falls + 1, "the fall");
                Assert.Contains(tubes[2].dropperPoints.respawnPoints, p => Vector3.Distance(p.Position, race.Local(a).Transform.Position) < 1.5f);
                Assert.Equal(points + 1, Score(a).LocalScore.points);
            }
        }

        // The last door: the run is complete, everyone reads the time, the racer is back at the top of the first tube.
        Assert.True(Score(a).finished);
        Assert.False(Score(a).TimerRunning);
        Assert.Contains(tubes[0].dropperPoints.respawnPoints, p => Vector3.Distance(p.Position, race.Local(a).Transform.Position) < 1.5f);
        Assert.True(Course(a).startTrigger!.GameObject.ActiveSelf);
        var time = SinglePlayerModeScoreboardBase.TimeText(Score(a).TimerMinutes, Score(a).TimerSeconds);
        var message = "P1 " + Localizer.Instance.Get(DropperScore.CompleteKey) + "\n[" + time + "]";
        race.Table.StepUntil(() => race.Games.All(g => g.Hud.IsMessageShown && g.Hud.messageBox!.Value == message), "the finish shown to everyone");
        Park(race, a, tubes[0]);

        // The other racer sees the leader first with 5 points and the fall; his own numbers stayed.
        race.Table.StepUntil(() => Score(b).Scores.TryGetValue(a.UserId, out var s) && s == new RaceScore(5, falls + 1), "the leader's record on the other client");
        Assert.Equal(0, race.Strip(b).CellOf(a.UserId)!.elementFull!.Transform.SiblingIndex);
        Assert.Equal(new RaceScore(1, Score(b).LocalScore.falls), Score(b).LocalScore);

        string? outcome = null;
        a.Do(() => a.Game.Events.MatchFinished += o => outcome = o);
        a.Do(() => a.Hud.OnClick_LeaveRoom());
        race.Table.StepUntil(() => a.LoadingBuilt > 0 && File.Exists(a.ResultPath), "the leader's result stored");
        Assert.Equal("win", outcome);
        var stored = ResultOfGameData.FromBytes(File.ReadAllBytes(a.ResultPath));
        Assert.InRange(stored.exp, 5 * 3, 5 * 5);
        Assert.InRange(stored.bucks, 5 * 7, 5 * 11);
        race.Table.StepUntil(() => !Score(b).Scores.ContainsKey(a.UserId), "the leader gone from the other table");
    }

    /// <summary>On the floor of a tube's landing place, beside the volume, where nothing of the course reaches.</summary>
    private static void Park(RaceMatch race, MatchGame g, DropperTube tube)
    {
        var floor = tube.finishPlaceTrigger.Transform.Position;
        g.Do(() => race.Local(g).TeleportTo(new Vector3(floor.X, floor.Y - 0.5f, floor.Z + 7f), Quaternion.Identity));
    }
}
