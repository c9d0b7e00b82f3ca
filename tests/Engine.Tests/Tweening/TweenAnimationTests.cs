/*
 * Tests TweenAnimation, a component that builds its tween from a Create delegate and is controlled
 * directly or by id through Tweens. Panel sets up an object whose local x runs linearly from 0 to
 * 10 in 0.5 s, so each 0.1 s host step moves it 2 units and positions can be read off the step
 * count. The tests cover delays, direction changes, completion events, replaying after the end,
 * and removal along with the object.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Tweening;

namespace Quillmarsh.Engine.Tests.Tweening;

public class TweenAnimationTests
{
    /// <summary>
    /// The getter and setter capture the new object, so panels that share an id still move
    /// independently.
    /// </summary>
    private static TweenAnimation Panel(string id, float delay = 0f, bool autoPlay = false)
    {
        var go = new GameObject(id);
        var anim = go.AddComponent(new TweenAnimation
        {
            Id = id,
            Delay = delay,
            AutoPlay = autoPlay,
            Create = () => Tweens.To(() => go.Transform.LocalPosition.X, x => go.Transform.LocalPosition = new Vector3(x, 0, 0), 10f, 0.5f).SetEase(Ease.Linear),
        });
        return anim;
    }

    private static float X(TweenAnimation a) => a.Transform.LocalPosition.X;

    [Fact]
    public void Restart_by_id_waits_the_delay_then_plays_every_tween_with_that_id()
    {
        using var host = new HeadlessHost(0.1f);
        var first = Panel("friends_open", delay: 0.3f);
        var second = Panel("friends_open", delay: 0.3f);
        var other = Panel("request_open");
        host.Step(3);
        Assert.Equal(0f, X(first)); // not auto-played

        // The return value counts the tweens that were restarted; the panel with the other id is
        // left out and must stay at 0.
        Assert.Equal(2, Tweens.Restart("friends_open"));
        // These three steps use up the 0.3 s delay exactly, so x is still 0. The next three play
        // 0.3 s of movement and reach 6.
        host.Step(3);
        Assert.Equal(0f, X(first));
        host.Step(3);
        Assert.Equal(6f, X(first), 2);
        Assert.Equal(6f, X(second), 2);
        Assert.Equal(0f, X(other));
        host.Step(10);
        Assert.Equal(10f, X(first));

        // Restart rewinds at once, and without the delay plays straight away.
        Tweens.Restart("friends_open", includeDelay: false);
        // No step has run since Restart, so the rewind itself must have written the start value.
        Assert.Equal(0f, X(first));
        host.Step(2);
        Assert.Equal(4f, X(first), 2);
    }

    [Fact]
    public void Backwards_pause_forward_and_complete()
    {
        using var host = new HeadlessHost(0.1f);
        var anim = Panel("case_view", autoPlay: true);
        var completions = 0;
        anim.Completed += () => completions++;
        host.Step(3);
        Assert.Equal(6f, X(anim), 2);

        Tweens.PlayBackwards("case_view");
        // Two steps back from 6 give 2, which shows that reversing continues from the current
        // position and not from the end.
        host.Step(2);
        Assert.Equal(2f, X(anim), 2);
        anim.Pause();
        host.Step(5);
        Assert.Equal(2f, X(anim), 2);
        anim.PlayBackwards();
        host.Step(5);
        Assert.Equal(0f, X(anim));
        // Arriving at the start while playing backwards does not raise Completed.
        Assert.Equal(0, completions);

        Tweens.PlayForward("case_view");
        host.Step(10);
        Assert.Equal(10f, X(anim));
        Assert.Equal(1, completions);

        anim.Rewind();
        Assert.Equal(0f, X(anim));
        // Complete jumps to the end without a step and raises Completed again, even though the
        // earlier forward run had already raised it once.
        Tweens.Complete("case_view");
        Assert.Equal(10f, X(anim));
        Assert.Equal(2, completions);
    }

    [Fact]
    public void The_tween_ends_with_its_object()
    {
        using var host = new HeadlessHost(0.1f);
        var anim = Panel("shake_case", autoPlay: true);
        host.Step();
        GameObject.Destroy(anim.GameObject);
        // The step after Destroy lets the tween be dropped; from then on its id matches nothing
        // and Restart reports 0.
        host.Step();
        Assert.Empty(TweenManager.For(host.Runtime).WithId("shake_case"));
        Assert.Equal(0, Tweens.Restart("shake_case"));
    }

    [Fact]
    public void Blinking_restarted_by_id_every_few_seconds_keeps_working()
    {
        using var host = new HeadlessHost(0.1f);
        var anim = Panel("x2_reward_blink", autoPlay: true);
        for (var i = 0; i < 3; i++)
        {
            // Ten steps are 1 s, twice the tween's length, so each restart acts on a finished
            // tween. The count of 1 shows that it can still be found by id after completing.
            host.Step(10);
            Assert.Equal(10f, X(anim));
            Assert.Equal(1, Tweens.Restart("x2_reward_blink"));
            Assert.Equal(0f, X(anim));
        }
    }
}
