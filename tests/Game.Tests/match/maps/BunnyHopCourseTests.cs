/*
 * Runs the bunny-hop rules for pads, obstacles, checkpoints and the finish against the real map.
 * CourseFixture.Enter teleports the player into a volume and steps physics for a tenth of a
 * second, after which a test reads the motor, Bunny or BunnyScore. Away has to come between two
 * entries of the same volume, because what counts is going in, not being inside. The fixture turns
 * gravity off, so the player hangs where he is put, except in the take-off test, which turns it on
 * again.
 */
using System.Numerics;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Match.Maps;

/// <summary>The bunny-hop course on SkyHop, offline, by moving the local player through its volumes.</summary>
public class BunnyHopCourseTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose of it. The player begins clear of the volumes,
    /// so the first Enter is a true entry.
    /// </summary>
    private static CourseFixture SkyHop()
    {
        var f = new CourseFixture(GameMap.SkyHop);
        f.Away();
        return f;
    }

    private static void Pad(CourseFixture f, int id)
    {
        f.Enter(f.Map.BunnyPads.Single(p => p.Data.triggerId == id).Object);
        f.Away();
    }

    /// <summary>
    /// Each pad that differs from the last adds 1, up to a limit of 12. Repeating a pad drops the
    /// speed straight to 6, as 9 to 6 shows, not by one step. An obstacle also forgets the last
    /// pad, which is why pad 2 after it counts as new and gives 7.
    /// </summary>
    [Theory]
    [InlineData("1 2 3", "7 8 9")]
    [InlineData("1 2 3 3", "7 8 9 6")]
    [InlineData("2 obstacle 2", "7 6 7")]
    [InlineData("1 2 1 2 1 2 1 2", "7 8 9 10 11 12 12 12")]
    public void Chained_pads_speed_up_the_air_steering_and_the_same_pad_twice_or_an_obstacle_slows_it(string touches, string speeds)
    {
        using var f = SkyHop();
        var motor = f.Player.playerMotor!;
        motor.AirAccelerationSpeed = 6;
        var seen = new List<float>();
        foreach (var touch in touches.Split(' '))
        {
            if (touch == "obstacle")
            {
                f.Enter(f.Map.BunnyObstacles[0]);
                f.Away();
            }
            else Pad(f, int.Parse(touch));
            seen.Add(motor.AirAccelerationSpeed);
        }
        Assert.Equal(speeds.Split(' ').Select(float.Parse), seen);
    }

    [Fact]
    public void A_pad_throws_the_player_up_as_a_jump_would()
    {
        using var f = SkyHop();
        var motor = f.Player.playerMotor!;
        // Gravity must be set again here, or the player would hover above the pad and never land
        // on it.
        motor.Gravity = new Vector3(0, -15, 0);
        motor.JumpSpeed = 5;
        var pad = f.Map.BunnyPads[0];
        f.Do(() => f.Player.TeleportTo(new Vector3(pad.Object.Transform.Position.X, pad.Data.volume.max.Y + 1.5f, pad.Object.Transform.Position.Z), Quaternion.Identity));
        var top = float.NegativeInfinity;
        // Upward speed is recorded only from the first grounded step on, so nothing before the
        // landing can pass for a take-off. Without a landing, top stays at negative infinity and
        // the last check fails.
        var landedOnce = false;
        for (var i = 0; i < 100; i++)
        {
            f.Host.Step();
            landedOnce |= motor.IsGrounded;
            if (landedOnce) top = MathF.Max(top, motor.Velocity.Y);
        }
        Assert.Equal(1, f.Bunny.lastJumperId);
        Assert.True(top > 3f, "no take-off from the pad: " + top);
    }

    [Fact]
    public void Every_change_of_checkpoint_counts_and_every_entry_is_reported()
    {
        using var f = SkyHop();
        var platforms = f.Map.BunnyPlatforms.ToDictionary(p => p.Data.triggerId, p => p.Trigger);
        // Going back to 4 counts again, since only the checkpoint held just before matters: 4, 5,
        // 4 makes three changes.
        foreach (var id in new[] { 4, 5, 4 })
        {
            f.Enter(platforms[id]);
            f.Away();
        }
        Assert.Equal(3, f.BunnyScore.platformsPassed);
        f.Enter(platforms[5]);
        f.Away();
        // The second entry of 5 in a row changes nothing, so the count stays at 4, yet it is still
        // reported. That makes three events for platform 5.
        f.Enter(platforms[5]);
        Assert.Equal(4, f.BunnyScore.platformsPassed);
        Assert.Equal(5, f.Bunny.currentPlatformId);
        var events = f.Do(AnalyticsLogger.ReadEvents);
        Assert.Equal(2, events.Count(e => e == "SkyHop_passed_platform_4"));
        Assert.Equal(3, events.Count(e => e == "SkyHop_passed_platform_5"));
    }

    [Fact]
    public void An_obstacle_before_any_checkpoint_returns_the_player_to_platform_1_and_counts_a_fall()
    {
        using var f = SkyHop();
        f.Enter(f.Map.BunnyObstacles[^1]);
        var platform1 = f.Map.BunnyPlatforms.Single(p => p.Data.triggerId == 1);
        Assert.Contains(platform1.RespawnPoints, p => CourseFixture.Near(f.At, p));
        Assert.Equal(1, f.BunnyScore.LocalScore.falls);
        // -1 means that no pad is remembered, so whichever pad comes next starts a new chain.
        Assert.Equal(-1, f.Bunny.lastJumperId);
    }

    [Fact]
    public void The_finish_counts_a_run_sends_the_player_to_the_start_and_starts_a_new_lap_a_second_later()
    {
        using var f = SkyHop();
        // Lets the first lap run well past one second, so that the 0:01 read at the end can only
        // come from a clock that was started afresh.
        f.Host.Run(3.5f);
        Assert.True(f.BunnyScore.TimerRunning);
        f.Enter(f.Map.BunnyFinish!);
        var start = f.Map.BunnyPlatforms.First(p => p.Data.triggerId == 0);
        Assert.Contains(start.RespawnPoints, p => CourseFixture.Near(f.At, p));
        Assert.Equal(1, f.BunnyScore.LocalScore.points);
        Assert.True(f.BunnyScore.finished);
        Assert.False(f.BunnyScore.TimerRunning);
        f.Host.Run(1f);
        Assert.True(f.BunnyScore.TimerRunning);
        Assert.Equal((0, 1), (f.BunnyScore.TimerMinutes, f.BunnyScore.TimerSeconds));
    }

    [Fact]
    public void A_course_that_lost_its_fall_target_keeps_the_player_where_he_is()
    {
        using var f = SkyHop();
        // Takes platform 1, the target of a fall before any checkpoint, out of the running course
        // only; the loaded map keeps its object. The teleport is then skipped, but the fall must
        // still be counted.
        f.Bunny.platforms.RemoveAll(p => p.triggerId == 1);
        f.Enter(f.Map.BunnyObstacles[0]);
        Assert.True(CourseFixture.Near(f.At, f.Map.BunnyObstacles[0].Transform));
        Assert.Equal(1, f.BunnyScore.LocalScore.falls);
    }
}
