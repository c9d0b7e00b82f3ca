using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Match.Maps;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>The bunny hop on SkyHop, run by a scripted racer over the real room server to the end of his match.</summary>
public sealed class BunnyHopMatchTests
{
    private static BunnyScore Score(MatchGame g) => g.Do(() => GameObject.FindObjectsOfType<BunnyScore>().Single());
    private static BunnyHop Course(MatchGame g) => g.Do(() => BunnyHop.For(g.Host.Runtime)!);

    [Fact]
    public void A_racer_hops_the_pads_passes_checkpoints_falls_once_finishes_and_leaves_with_the_result_his_checkpoints_earned()
    {
        using var race = RaceMatch.Start(2, GameMap.SkyHop, GameMode.BunnyHop);
        var (a, b) = (race[0], race[1]);
        race.Table.StepUntil(() => race.Games.All(g => Score(g).Scores.Count == 2 && Score(g).TimerRunning), "both racers in both tables, timers running", maxFrames: 400);
        var course = Course(a);
        var motor = race.Local(a).playerMotor!;
        GameObject Platform(int id) => course.platforms.Single(p => p.triggerId == id).GameObject;
        GameObject Pad(int id) => race.Games[0].Do(() => GameObject.FindObjectsOfType<BunnyJumperTrigger>().Single(p => p.triggerId == id).GameObject);

        // Two different pads: the air steering grows by one each; the racer takes off from each.
        var steering = motor.AirAccelerationSpeed;
        foreach (var id in new[] { 1, 2 })
        {
            race.Enter(a, Pad(id));
            race.Table.StepUntil(() => course.lastJumperId == id, "pad " + id);
            race.Table.StepUntil(() => motor.Velocity.Y > 3f, "the take-off from pad " + id, maxFrames: 30);
        }
        Assert.Equal(Math.Clamp(steering + 1, 6, 12) + 1, motor.AirAccelerationSpeed);

        // Checkpoints 1 and 2, then an obstacle: back on platform 2, one fall more, the steering at its minimum.
        var passed = Score(a).platformsPassed;
        foreach (var id in new[] { 1, 2 })
        {
            race.Enter(a, Platform(id));
            race.Table.StepUntil(() => course.currentPlatformId == id, "checkpoint " + id);
        }
        Assert.Equal(passed + 2, Score(a).platformsPassed);
        // The obstacle standing on platform 2.
        var obstacle = race.Games[0].Do(() => GameObject.FindObjectsOfType<BunnyObstacle>()
            .MinBy(o => Vector3.Distance(o.Transform.Position, Platform(2).Transform.Position))!.GameObject);
        race.Enter(a, obstacle);
        race.Table.StepUntil(() => Score(a).LocalScore.falls == 1, "the fall");
        Assert.Contains(course.platforms.Single(p => p.triggerId == 2).respawnPoints, p => Vector3.Distance(p.Position, race.Local(a).Transform.Position) < 1.5f);
        Assert.Equal(6f, motor.AirAccelerationSpeed);

        // The finish: a point, the time for everyone, the start platform, and a new lap a second later.
        race.Enter(a, race.Games[0].Do(() => GameObject.FindObjectsOfType<BunnyFinish>().Single().GameObject));
        race.Table.StepUntil(() => Score(a).LocalScore.points == 1, "the finish");
        var time = SinglePlayerModeScoreboardBase.TimeText(Score(a).TimerMinutes, Score(a).TimerSeconds);
        Assert.False(Score(a).TimerRunning);
        Assert.Contains(course.platforms.Single(p => p.triggerId == 0).respawnPoints, p => Vector3.Distance(p.Position, race.Local(a).Transform.Position) < 1.5f);
        var message = "P1 " + Localizer.Instance.Get(BunnyScore.CompleteKey) + "\n[" + time + "]";
        race.Table.StepUntil(() => race.Games.All(g => g.Hud.IsMessageShown && g.Hud.messageBox!.Value == message), "the finish shown to everyone");
        race.Table.StepUntil(() => Score(a).TimerRunning, "the new lap", maxFrames: 60);
        race.Table.StepUntil(() => course.currentPlatformId == 0, "back on the start platform");
        var checkpoints = Score(a).platformsPassed;
        Assert.Equal(passed + 3, checkpoints);

        race.Table.StepUntil(() => Score(b).Scores.TryGetValue(a.UserId, out var s) && s == new RaceScore(1, 1), "the leader's record on the other client");
        Assert.Equal(0, race.Strip(b).CellOf(a.UserId)!.elementFull!.Transform.SiblingIndex);
        Assert.Equal(["1", "1", "0"], new[] { race.LeaderBoard(b).Views[a.UserId].kills!.Value, race.LeaderBoard(b).Views[a.UserId].deaths!.Value, race.LeaderBoard(b).Views[a.UserId].assist!.Value });

        string? outcome = null;
        a.Do(() => a.Game.Events.MatchFinished += o => outcome = o);
        a.Do(() => a.Hud.OnClick_LeaveRoom());
        race.Table.StepUntil(() => a.LoadingBuilt > 0 && File.Exists(a.ResultPath), "the leader's result stored");
        Assert.Equal("win", outcome);
        var stored = ResultOfGameData.FromBytes(File.ReadAllBytes(a.ResultPath));
        Assert.InRange(stored.exp, checkpoints * 8, checkpoints * 12);
        Assert.InRange(stored.bucks, checkpoints * 15, checkpoints * 19);
        race.Table.StepUntil(() => !Score(b).Scores.ContainsKey(a.UserId), "the leader gone from the other table");
    }
}
