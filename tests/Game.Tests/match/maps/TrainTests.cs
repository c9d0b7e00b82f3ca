/*
 * Tests the train dispatcher on a built track, on the real range map and with no trains at all. A
 * train's active flag is the signal throughout: it is inactive while waiting, active while on the
 * track, and back at its start when it goes inactive again. Times are measured by counting fixed
 * frames of 1/50 second, so the ranges allow a frame or two of delay.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Maps;
using Quillmarsh.Game.Tests.Content;

namespace Quillmarsh.Game.Tests.Match.Maps;

public class TrainTests
{
    private const float Frame = 1f / 50f;

    [Theory]
    // speed, run length, wait draw (3 + 3 x draw seconds), seconds on the track
    [InlineData(20f, 100f, 0.5f, 5f)]
    [InlineData(10f, 30f, 0f, 3f)]
    [InlineData(40f, 80f, 1f, 2f)]
    public void A_train_runs_its_length_at_its_speed_then_returns_and_the_next_leaves_after_the_wait(float speed, float length, float draw, float runSeconds)
    {
        using var host = new HeadlessHost(Frame);
        var start = new Vector3(0, 2, 10);
        var go = new GameObject("train");
        go.Transform.Position = start;
        // A quarter turn about Y points the train's forward axis along +X, the direction in which
        // the end point lies.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        go.SetActive(false);
        var end = new GameObject("end").Transform;
        end.Position = start + new Vector3(length, 0, 0);
        var stopper = new GameObject("stopper").Transform;
        stopper.Position = start;
        var train = go.AddComponent(new Train { trainSpeed = speed, trainEnd = end, trainStopper = stopper });
        var system = new GameObject("TrainSystem").AddComponent(new TrainSystem { trains = [train], Random = new FixedRandom(draw) });
        // The same formula as the dispatcher's wait: a draw of 0.5 gives 4.5 seconds, and the
        // extremes are 3 and 6.
        var wait = 3f + 3f * draw;

        var waited = Until(host, () => go.ActiveSelf);
        Assert.InRange(waited, wait - Frame, wait + 2 * Frame);
        Assert.True(system.TrainRunning);
        host.Run(runSeconds / 2);
        // Compared after rounding to whole units, since being a frame early or late moves the
        // train by up to 0.8 units at speed 40.
        Assert.Equal(start.X + length / 2, go.Transform.Position.X, 0);
        Assert.Equal(start.Z, go.Transform.Position.Z, 3);

        // The first half of the run was stepped above, so it is added to the time still needed.
        var onTrack = runSeconds / 2 + Until(host, () => !go.ActiveSelf);
        Assert.InRange(onTrack, runSeconds - 2 * Frame, runSeconds + 2 * Frame);
        Assert.Equal(start, go.Transform.Position);
        Assert.False(system.TrainRunning);
        // FixedRandom repeats its last fraction, so the second wait has the same length as the
        // first.
        Assert.InRange(Until(host, () => go.ActiveSelf), wait - Frame, wait + 2 * Frame);
    }

    [Fact]
    public void The_range_sends_one_train_at_a_time_across_the_map()
    {
        using var host = new HeadlessHost(Frame);
        var map = MapLoader.Load(host.Runtime, TestAssets.Root, GameMap.ShootingRange);
        MapObjects.Attach(map);
        var trains = map.Trains.Select(t => t.Object).ToList();
        var runs = new List<(GameObject Train, float From, float To)>();
        var starts = trains.ToDictionary(t => t, t => t.Transform.Position);
        var time = 0f;
        GameObject? running = null;
        float since = 0;
        while (time < 60f)
        {
            host.Step();
            time += Frame;
            Assert.True(trains.Count(t => t.ActiveSelf) <= 1, "two trains at once");
            var now = trains.FirstOrDefault(t => t.ActiveSelf);
            // Handles both changes: a train that vanished closes its run, and one that appeared
            // after an earlier run has its gap checked against the 3 to 6 second wait. The wait
            // before the first train is not checked here.
            if (now != running)
            {
                if (running != null)
                {
                    runs.Add((running, since, time));
                    Assert.Equal(starts[running], running.Transform.Position);
                }
                else if (now != null && runs.Count > 0) Assert.InRange(time - runs[^1].To, 3f - Frame, 6f + 2 * Frame);
                running = now;
                since = time;
            }
        }
        Assert.True(runs.Count >= 4, $"{runs.Count} runs in a minute");
        foreach (var (train, from, to) in runs)
        {
            var data = map.Trains.Single(t => t.Object == train).Data;
            // Each train is judged by its own distance and speed from the map data, as trains may
            // differ.
            var seconds = Vector3.Distance(data.trainEnd, data.trainStopper) / data.trainSpeed;
            Assert.InRange(to - from, seconds - 2 * Frame, seconds + 2 * Frame);
        }
    }

    [Fact]
    public void A_dispatcher_without_trains_waits_quietly()
    {
        var log = new ErrorLog();
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = Frame, Loggers = log.Factory() });
        var system = new GameObject("TrainSystem").AddComponent(new TrainSystem());
        // Longer than the longest wait of 6 seconds, so the dispatcher gets to the point of
        // choosing a train from the empty list. An exception there would show up in the error
        // count.
        host.Run(10f);
        Assert.False(system.TrainRunning);
        Assert.Equal(0, log.Errors);
    }

    /// <summary>
    /// Returns the simulated seconds until the condition holds, 0 if it already does. It does not
    /// fail on a timeout but returns about 30, which lies outside the ranges its callers accept.
    /// </summary>
    private static float Until(HeadlessHost host, Func<bool> condition)
    {
        var seconds = 0f;
        while (!condition() && seconds < 30f)
        {
            host.Step();
            seconds += host.FrameSeconds;
        }
        return seconds;
    }
}
