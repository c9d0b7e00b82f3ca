/*
 * Checks the dropper course: falling down a tube, landing, taking the door to the next one, and
 * timing the whole run. Most tests move the player through the map's volumes with
 * CourseFixture.Enter, while the last two call DropperManager directly to control the timing or
 * the jump. A door works only after a landing in its tube, so FinishPlace has to be entered before
 * Door. Events that follow an obstacle too closely are ignored, and the tenth of a second that
 * Enter runs is longer than that gap.
 */
using Quillmarsh.Game.Match.Hud;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Match.Maps;

/// <summary>The dropper course on its real map, offline, by moving the local player through its volumes.</summary>
public class DropperCourseTests
{
    private static CourseFixture Dropper1()
    {
        var f = new CourseFixture(GameMap.Dropper1);
        f.Away();
        return f;
    }

    [Fact]
    public void An_obstacle_puts_the_player_back_at_the_top_of_its_tube_and_counts_a_fall()
    {
        using var f = Dropper1();
        f.Enter(f.Map.Tubes[2].Obstacles[0]);
        Assert.Contains(f.Map.Tubes[2].RespawnPoints, p => CourseFixture.Near(f.At, p));
        // One obstacle and no door give 1 for the falls and 1 for the points, so the points do not
        // start from zero.
        Assert.Equal(new RaceScore(1, 1), f.DropperScore.LocalScore);
    }

    [Fact]
    public void A_door_leads_to_the_next_tube_once_per_landing()
    {
        using var f = Dropper1();
        var tube2 = f.Map.Tubes[1];
        f.Enter(tube2.FinishPlace);
        // Landing switches off the tube's last obstacle, and passing the door switches it on
        // again, as the end of this test shows.
        Assert.False(f.Dropper.levelTubes[1].lastObstacleTrigger.isActive);
        f.Enter(tube2.Door);
        Assert.Contains(f.Map.Tubes[2].RespawnPoints, p => CourseFixture.Near(f.At, p));
        Assert.Equal(2, f.DropperScore.LocalScore.points);
        // The event counts tubes from one, so index 1 is reported as tube 2.
        Assert.Contains("Dropper1_completed_tube_2", f.Do(AnalyticsLogger.ReadEvents));

        // Passed once, the door waits for a new landing.
        f.Away();
        f.Enter(tube2.Door);
        Assert.True(CourseFixture.Near(f.At, tube2.Door.Transform));
        Assert.Equal(2, f.DropperScore.LocalScore.points);
        Assert.True(f.Dropper.levelTubes[1].lastObstacleTrigger.isActive);
    }

    [Fact]
    public void The_last_door_completes_the_run_and_the_start_trigger_times_the_next()
    {
        using var f = Dropper1();
        f.Enter(f.Map.DropperStartTrigger!);
        // The trigger hides itself once the timer runs and returns only when the run is complete,
        // so it cannot restart a run halfway.
        Assert.False(f.Map.DropperStartTrigger!.ActiveSelf);
        Assert.True(f.DropperScore.TimerRunning);
        foreach (var tube in f.Map.Tubes)
        {
            f.Enter(tube.FinishPlace);
            f.Enter(tube.Door);
        }
        Assert.True(f.DropperScore.finished);
        Assert.False(f.DropperScore.TimerRunning);
        Assert.Equal(5, f.DropperScore.LocalScore.points);
        Assert.Contains(f.Map.Tubes[0].RespawnPoints, p => CourseFixture.Near(f.At, p));
        Assert.True(f.Map.DropperStartTrigger.ActiveSelf);

        f.Host.Run(3f);
        f.Enter(f.Map.DropperStartTrigger);
        // The three seconds of waiting are not counted, as the clock starts at the trigger. Enter
        // steps for only a tenth of a second, so the reading is already 0:01 just after the start.
        Assert.Equal((0, 1), (f.DropperScore.TimerMinutes, f.DropperScore.TimerSeconds));
    }

    public static TheoryData<string> SecondEvents => ["obstacle", "landing", "door"];

    [Theory]
    [MemberData(nameof(SecondEvents))]
    public void Any_tube_event_within_five_hundredths_of_a_second_of_an_obstacle_is_dropped(string second)
    {
        using var f = Dropper1();
        var tube = f.Dropper.levelTubes[0];
        // Puts the tube in the state where the second event would show: a landing needs its door
        // still closed, and a door needs a landing first.
        if (second == "landing") tube.Reset();
        else tube.Land();
        // Picks the one value that the chosen event changes, so that a dropped event leaves it
        // equal and a handled one does not.
        Func<object> seen = second switch
        {
            "obstacle" => () => f.DropperScore.LocalScore.falls,
            "landing" => () => tube.finishDoorTrigger.isActive,
            _ => () => f.DropperScore.LocalScore.points,
        };
        void Send() => f.Do(() =>
        {
            // The handlers take tube numbers from one: 1 here is levelTubes[0].
            if (second == "obstacle") f.Dropper.HandleObstacle(f.Player, 1);
            else if (second == "landing") f.Dropper.HandleFinishPlace(f.Player, 1);
            else f.Dropper.HandleDoor(f.Player, 1);
        });

        f.Do(() => f.Dropper.HandleObstacle(f.Player, 1));
        // Read after the first obstacle, so that the fall it adds is not mistaken for an effect of
        // the second event.
        var before = seen();
        f.Host.Step();
        Send();
        Assert.Equal(before, seen());

        // Well after the last one, the same event is handled.
        f.Host.Run(0.1f);
        Send();
        Assert.NotEqual(before, seen());
    }

    [Fact]
    public void Jumping_back_from_the_first_tube_puts_the_player_at_its_top()
    {
        using var f = Dropper1();
        f.Do(() => f.Dropper.JumpToNext(f.Player));
        // currentTube counts from zero: the jump forward goes from 0 to 1, and the jump back
        // returns to 0.
        Assert.Equal(1, f.Dropper.currentTube);
        Assert.Contains(f.Map.Tubes[1].RespawnPoints, p => CourseFixture.Near(f.At, p));
        f.Host.Run(0.1f);
        f.Do(() => f.Dropper.JumpToPrev(f.Player));
        Assert.Equal(0, f.Dropper.currentTube);
        Assert.Contains(f.Map.Tubes[0].RespawnPoints, p => CourseFixture.Near(f.At, p));
        // After both jumps, the landing place of each tube is ready to be used again.
        Assert.All(f.Dropper.levelTubes, t => Assert.True(t.finishPlaceTrigger.isActive));
    }
}
