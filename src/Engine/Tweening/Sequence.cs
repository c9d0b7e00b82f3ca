/*
 * Plays child tweens by moving one time along their slots. Append, Join and Insert pass each child
 * to Adopt, which takes it from its manager, then record its start and stretch Duration. Once the
 * sequence has started, Adopt refuses more children, and Apply gives each one its local time
 * through RenderInParent.
 */
namespace Quillmarsh.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline: Append puts one after everything so far, Join runs one alongside the last
/// appended. The sequence owns them: they play only through it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> items = new();
    private float lastStart;
    private float renderedTime;

    internal Sequence()
    {
        Ease = Ease.Linear;
        // Adopted children have left the manager, so the sequence's own kill is passed on to them
        // here.
        AddOnKill(() => { foreach (var (_, tween) in items) tween.Kill(); });
    }

    public int Count => items.Count;

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastStart = Duration;
        items.Add((lastStart, tween));
        Duration += tween.FullDuration;
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        items.Add((lastStart, tween));
        // After appending 1 s and 2 s, lastStart is 1 and Duration 3; joining 2.5 s gives max(3, 1
        // + 2.5) = 3.5, where the next Append starts.
        Duration = Math.Max(Duration, lastStart + tween.FullDuration);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        Adopt(tween);
        var at = Math.Max(0f, atSeconds);
        items.Add((at, tween));
        Duration = Math.Max(Duration, at + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A Join after this starts together with the pause, not after it.
        lastStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent != null) throw new InvalidOperationException("A tween belongs to one sequence only.");
        if (!tween.IsActive) throw new InvalidOperationException("A killed tween cannot join a sequence.");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops forever cannot join a sequence.");
        if (Started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        tween.Manager?.Detach(tween);
        tween.Parent = this;
    }

    protected override void Apply(float eased)
    {
        var time = eased * Duration;
        var forward = time >= renderedTime;
        renderedTime = time;
        // Going back runs in reverse, so where children share a value the earliest slot is written
        // last and wins.
        if (forward)
            foreach (var (start, tween) in items) tween.RenderInParent(time - start, true);
        else
            for (var i = items.Count - 1; i >= 0; i--) items[i].Tween.RenderInParent(time - items[i].Start, false);
    }
}
