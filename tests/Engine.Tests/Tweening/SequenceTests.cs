/*
 * Tests how a Sequence places child tweens on one timeline and drives them forwards, backwards and
 * again from the start. Append puts a child after what is already there, and Join runs it beside
 * the last one. The host advances 0.1 s per step, and most children are linear, so the expected
 * values follow directly from the number of steps. Other tests cover ownership: a child belongs to
 * one sequence and dies with it.
 */
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Tweening;

namespace Quillmarsh.Engine.Tests.Tweening;

public class SequenceTests
{
    private sealed class Values
    {
        public float A, B, Alpha = 1f;
    }

    private static Tweener<float> Linear(Func<float> get, Action<float> set, float to, float seconds) =>
        Tweens.To(get, set, to, seconds).SetEase(Ease.Linear);

    [Fact]
    public void Appended_tweens_run_in_turn_and_joined_ones_alongside()
    {
        using var host = new HeadlessHost(0.1f);
        var v = new Values();
        var order = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Linear(() => v.A, x => v.A = x, 1f, 0.5f).OnComplete(() => order.Add("a")))
            .Join(Linear(() => v.Alpha, x => v.Alpha = x, 0f, 0.5f))
            .Append(Linear(() => v.B, x => v.B = x, 2f, 0.5f).OnComplete(() => order.Add("b")))
            .OnComplete(() => order.Add("sequence"));
        // The joined fade runs beside the first tween and adds no time, so the length is 0.5 +
        // 0.5.
        Assert.Equal(1f, seq.Duration, 4);

        // After 0.3 s of a 0.5 s tween the progress is 0.6, so A is 0.6 and Alpha has fallen from
        // 1 to 0.4.
        host.Step(3);
        Assert.Equal(0.6f, v.A, 3);
        Assert.Equal(0.4f, v.Alpha, 3);
        Assert.Equal(0f, v.B);
        // At 0.7 s the first pair is done and B is 0.2 s into its own 0.5 s: 2 * 0.4 = 0.8.
        host.Step(4);
        Assert.Equal(1f, v.A);
        Assert.Equal(0f, v.Alpha);
        Assert.Equal(0.8f, v.B, 3);
        host.Step(4);
        Assert.Equal(2f, v.B);
        // Children report completion in timeline order, and the sequence reports after its last
        // child.
        Assert.Equal(new[] { "a", "b", "sequence" }, order);
        Assert.Equal(0, TweenManager.For(host.Runtime).Count);
    }

    [Fact]
    public void Switching_twice_quickly_kills_the_first_sequence_and_only_the_second_completes()
    {
        using var host = new HeadlessHost(0.1f);
        var v = new Values();
        var completed = new List<int>();
        Sequence? running = null;
        // The old sequence is killed before a new one starts, so two fades never write Alpha at
        // once. The new fade starts from wherever the old one left Alpha.
        void Switch(int page)
        {
            running?.Kill();
            running = Tweens.Sequence();
            running.Join(Tweens.Fade(() => v.Alpha, x => v.Alpha = x, 0.1f, 0.2f));
            running.OnComplete(() => completed.Add(page));
        }
        Switch(1);
        host.Step();
        Switch(2);
        host.Step(5);
        // Page 1 is absent because Kill without arguments does not call OnComplete.
        Assert.Equal(new[] { 2 }, completed);
        Assert.Equal(0.1f, v.Alpha, 4);
    }

    [Fact]
    public void A_sequence_plays_backwards_to_its_start()
    {
        using var host = new HeadlessHost(0.1f);
        var v = new Values();
        // Auto kill is off because a killed tween cannot be played again, and this one must run
        // backwards after finishing.
        var seq = Tweens.Sequence()
            .Append(Linear(() => v.A, x => v.A = x, 1f, 0.5f))
            .Append(Linear(() => v.B, x => v.B = x, 1f, 0.5f))
            .SetAutoKill(false);
        host.Step(12);
        Assert.True(seq.IsComplete);
        seq.PlayBackwards();
        // Going back 0.3 s from the end at 1.0 reaches 0.7, so B is at 0.4 while A, whose span
        // ends at 0.5, is still at 1. The extra 0.2 s stepped past the end does not count.
        host.Step(3);
        Assert.Equal(1f, v.A);
        Assert.Equal(0.4f, v.B, 3);
        host.Step(10);
        Assert.Equal(0f, v.A, 4);
        Assert.Equal(0f, v.B, 4);
        Assert.False(seq.IsPlaying);
    }

    [Fact]
    public void A_tween_can_join_only_one_sequence()
    {
        using var host = new HeadlessHost(0.1f);
        var v = new Values();
        var t = Linear(() => v.A, x => v.A = x, 1f, 0.5f);
        Tweens.Sequence().Append(t);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
        // The second refusal concerns the looping tween itself, since that one is new and belongs
        // to no other sequence.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(Linear(() => v.A, x => v.A = x, 1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void Killing_a_sequence_leaves_its_tweens_where_they_are()
    {
        using var host = new HeadlessHost(0.1f);
        var v = new Values();
        var child = Linear(() => v.A, x => v.A = x, 1f, 1f);
        var seq = Tweens.Sequence().Append(child);
        host.Step(4);
        seq.Kill();
        host.Step(4);
        Assert.Equal(0.4f, v.A, 3);
        // The child was never killed directly; it ends together with the sequence that owns it.
        Assert.False(child.IsActive);
    }

    [Fact]
    public void Steps_on_one_value_follow_each_other_and_restart_cleanly()
    {
        using var host = new HeadlessHost(0.1f);
        var v = new Values();
        var seq = Tweens.Sequence()
            .Append(Linear(() => v.A, x => v.A = x, 1f, 0.5f))
            .Append(Linear(() => v.A, x => v.A = x, 3f, 0.5f))
            .SetAutoKill(false);
        host.Step(3);
        Assert.Equal(0.6f, v.A, 3);
        // This reaches 0.7 s, which is 0.2 s into the second step: 1 + (3 - 1) * 0.4 = 1.8.
        host.Step(4);
        Assert.Equal(1.8f, v.A, 3); // the second step starts from where the first ended
        host.Step(5);
        Assert.Equal(3f, v.A);

        seq.Restart();
        // Restart puts the value back at once, before any frame runs. The 0.6 three steps later
        // shows that the first tween starts from 0 again and not from the 3 it was left at.
        Assert.Equal(0f, v.A);
        host.Step(3);
        Assert.Equal(0.6f, v.A, 3);
        host.Step(10);
        Assert.Equal(3f, v.A);
    }
}
