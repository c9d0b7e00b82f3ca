/*
 * Steps a FunRaceBlinking platform on a headless host at a fixed 100 frames a second, so that
 * times in seconds can be checked as frame counts. Both tests first wait for a whole blink to end,
 * because the count has to start at a known point of the cycle. The first then compares the shown
 * frames with the times it was given; the second changes the times, restarts, and finally destroys
 * the platform.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Match.Maps;

namespace Quillmarsh.Game.Tests.Match.Race;

public sealed class FunRaceBlinkingTests : IDisposable
{
    private const int Fps = 100;
    private readonly HeadlessHost host = new(1f / Fps);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(1f, 0.35f)]
    [InlineData(0.5f, 0.2f)]
    public void A_blinking_platform_shows_for_disableTime_of_every_enableTime_and_keeps_its_collider(float enableTime, float disableTime)
    {
        var (platform, blinking) = host.Runtime.Build(() =>
        {
            var go = new GameObject("Platform");
            go.AddComponent<MeshRenderer>().Enabled = false;
            go.AddComponent(new BoxCollider { Size = new System.Numerics.Vector3(4, 1, 4) });
            return (go, go.AddComponent(new FunRaceBlinking { enableTime = enableTime, disableTime = disableTime }));
        });
        host.Step();
        // Past the first blink, then count the frames it shows over ten periods.
        while (!blinking.IsShown) host.Step();
        while (blinking.IsShown) host.Step();
        // With enableTime 0.5 and disableTime 0.2 a period is 50 frames, so 500 frames are counted
        // and about 200 of them should show the platform. The range of 190 to 210 leaves one frame
        // of slack for each period.
        var periodFrames = (int)MathF.Round(enableTime * Fps);
        var shown = 0;
        for (var i = 0; i < 10 * periodFrames; i++)
        {
            host.Step();
            if (blinking.IsShown) shown++;
            Assert.True(platform.GetComponent<BoxCollider>()!.Enabled);
        }
        Assert.InRange(shown, 10 * disableTime * Fps - 10, 10 * disableTime * Fps + 10);
    }

    [Fact]
    public void A_restart_with_new_times_blinks_with_those_and_a_destroyed_platform_stops()
    {
        var blinking = host.Runtime.Build(() =>
        {
            var go = new GameObject("Platform");
            go.AddComponent<MeshRenderer>();
            return go.AddComponent(new FunRaceBlinking { enableTime = 1f, disableTime = 0.1f });
        });
        host.Step();
        host.Runtime.Build(() =>
        {
            blinking.enableTime = 0.2f;
            blinking.disableTime = 0.1f;
            blinking.Restart();
            return 0;
        });
        while (!blinking.IsShown) host.Step();
        while (blinking.IsShown) host.Step();
        var shown = 0;
        for (var i = 0; i < Fps; i++)
        {
            host.Step();
            if (blinking.IsShown) shown++;
        }
        // 100 frames hold five periods of 0.2 seconds, each shown for 0.1, which makes 50. The
        // first times would give only about 10.
        Assert.InRange(shown, 45, 55);
        // Taken while the platform still blinks; a smaller number two frames after the destroy
        // shows that its waiting work has left the scheduler.
        var pending = host.Runtime.Scheduler.Pending;
        host.Runtime.Build(() => { GameObject.Destroy(blinking.GameObject); return 0; });
        host.Step(2);
        Assert.True(host.Runtime.Scheduler.Pending < pending);
    }
}
