/*
 * Tests the life of single tweens made with Tweens.To or the transform helpers: start, delay,
 * easing, loops, completion, killing and failure. A tween reads its start through the getter and
 * writes progress through the setter as the HeadlessHost advances 0.1 s per step. Most tests use
 * linear easing, so the expected value is the elapsed share of the distance. TweenManager holds
 * the running tweens and no longer counts one that has completed.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Tweening;

namespace Quillmarsh.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// This is a class so that the getter and setter lambdas share one instance with the test; a
    /// struct passed around by value would be copied.
    /// </summary>
    private sealed class Box
    {
        public float Value;
        public Vector2 Anchor;
    }

    [Fact]
    public void A_tween_reaches_its_end_value_completes_once_and_is_gone()
    {
        using var host = new HeadlessHost(0.1f);
        var box = new Box();
        var completions = 0;
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(5);
        Assert.Equal(5f, box.Value, 3);
        Assert.Equal(0, completions);
        // Eleven steps in total go one past the 1 s length, so rounding in the summed frame times
        // cannot leave the tween just short of its end.
        host.Step(6);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenManager.For(host.Runtime).Count);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        using var host = new HeadlessHost(0.1f);
        var box = new Box();
        var completions = 0;
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        host.Step(3);
        tween.Kill();
        // The value is saved at the kill so that twenty more steps, twice the tween's length, can
        // be shown to change nothing.
        var at = box.Value;
        host.Step(20);
        Assert.Equal(3f, at, 3);
        Assert.Equal(at, box.Value);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        tween.Restart(); // a killed tween stays dead
        host.Step(3);
        Assert.Equal(at, box.Value);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes()
    {
        using var host = new HeadlessHost(0.1f);
        var box = new Box();
        var completions = 0;
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).OnComplete(() => completions++);
        host.Step(2);
        tween.Kill(complete: true);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completions);
        // The tween is already dead here, so a second completing kill must not call OnComplete
        // again.
        tween.Kill(complete: true);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Complete_jumps_to_the_end_values_and_calls_on_complete()
    {
        using var host = new HeadlessHost(0.1f);
        var box = new Box();
        var completions = 0;
        Tweens.To(() => box.Anchor, v => box.Anchor = v, new Vector2(100, -50), 2f).SetId("slide").OnComplete(() => completions++);
        host.Step();
        // Only 0.1 s of the 2 s has played, so the end value checked next comes from the jump. The
        // returned 1 is the number of tweens found under the id.
        Assert.Equal(1, Tweens.Complete("slide"));
        Assert.Equal(new Vector2(100, -50), box.Anchor);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        using var host = new HeadlessHost(0.1f);
        var box = new Box { Value = 0f };
        Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(3);
        Assert.Equal(0f, box.Value);
        // The value changes while the delay is still running, at 0.3 s of 0.5 s.
        box.Value = 6f;
        host.Step(2); // delay over, and this frame's remainder plays from 6
        host.Step(5);
        // Ten steps less the 0.5 s delay leave half of the 1 s tween: 6 + (10 - 6) * 0.5 = 8. A
        // start value read at creation would give 5.
        Assert.Equal(8f, box.Value, 2);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_tweens_but_not_unscaled_ones()
    {
        using var host = new HeadlessHost(0.1f);
        var scaled = new Box();
        var unscaled = new Box();
        Tweens.To(() => scaled.Value, v => scaled.Value = v, 1f, 0.5f);
        Tweens.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 0.5f).SetUnscaledTime();
        host.Runtime.Clock.TimeScale = 0f;
        // One second of real steps is twice the length of both tweens, so the scaled one is at 0
        // because its time stands still and not because it is slow.
        host.Step(10);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
    }

    [Fact]
    public void Yoyo_loops_come_back_to_the_start()
    {
        using var host = new HeadlessHost(0.1f);
        var box = new Box();
        var completions = 0;
        Tweens.To(() => box.Value, v => box.Value = v, 4f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        host.Step(5);
        Assert.Equal(4f, box.Value, 3);
        // At 0.7 s the second loop has run back for 0.2 s of its 0.5 s: 4 - 4 * 0.4 = 2.4.
        host.Step(2);
        Assert.Equal(2.4f, box.Value, 2);
        host.Step(5);
        Assert.Equal(0f, box.Value, 3);
        // Completion is reported once for the whole run and not once per loop.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_killed()
    {
        using var host = new HeadlessHost(0.1f);
        var go = new GameObject("panel");
        // The transform helper ties the tween to its object, so no explicit kill is needed once
        // the object is destroyed.
        var tween = go.Transform.TweenLocalMove(new Vector3(0, 5, 0), 1f);
        host.Step(2);
        GameObject.Destroy(go);
        host.Step(2);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Local_move_and_scale_reach_their_targets()
    {
        using var host = new HeadlessHost(0.1f);
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var go = new GameObject("pivot");
        // Passing false keeps the child's local pose when it is attached, so its local position
        // starts at 0 under a parent at x 10. The local target of -2 therefore ends at world x 8.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.TweenLocalMove(new Vector3(-2, 0, 0), 0.3f);
        go.Transform.TweenScale(new Vector3(2, 2, 2), 0.3f);
        host.Step(4);
        Assert.Equal(new Vector3(-2, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(8, 0, 0), go.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
    }

    [Fact]
    public void A_curve_shapes_the_progress()
    {
        using var host = new HeadlessHost(0.1f);
        var box = new Box();
        // Holds at 0 for the first half, then goes straight to 1.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0), new Keyframe(1, 1)) { Interpolation = CurveInterpolation.Linear };
        Tweens.To(() => box.Value, v => box.Value = v, 10f, 1f).SetEase(curve);
        host.Step(4);
        Assert.Equal(0f, box.Value, 3);
        host.Step(3);
        // At 0.7 s the curve is 0.2 into its rising half of 0.5, so progress is 0.4 and the value
        // 4. Linear easing would give 7.
        Assert.Equal(4f, box.Value, 2);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_its_tween_killed()
    {
        using var host = new HeadlessHost(0.1f);
        var lines = new List<string>();
        // The provider is added before the tween runs, so the error raised during the steps is
        // captured in lines.
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(lines.Add));
        var tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        // The exception from the setter must not escape Step; it ends this tween alone, and its
        // message goes to the log.
        host.Step(2);
        Assert.False(tween.IsActive);
        Assert.Contains(lines, l => l.Contains("gone"));
    }
}
