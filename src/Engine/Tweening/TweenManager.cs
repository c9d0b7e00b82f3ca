using System.Numerics;
using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Engine.Tweening;

/// <summary>
/// The tweens of one runtime: advanced once a frame by the runtime's scheduler after Update and the
/// coroutines (scaled or unscaled time per tween), and found by id for the restart, pause, complete and
/// play-direction calls.
/// </summary>
public sealed class TweenManager
{
    private readonly Runtime runtime;
    private readonly List<Tween> tweens = new();
    private bool updating;
    private bool dirty;

    private TweenManager(Runtime runtime) => this.runtime = runtime;

    public static TweenManager For(Runtime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var manager = new TweenManager(runtime);
        runtime.Scheduler.EveryFrame(manager.Update);
        return manager;
    });

    /// <summary>Tweens that are alive (playing, paused or finished but not killed), sequences' children not counted.</summary>
    public int Count => tweens.Count(t => t.Manager == this);

    // At the end the value is exactly the end value, not a rounding away from it.
    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tweener<float>(getter, setter, endValue, duration, static (a, b, t) => t == 1f ? b : a + (b - a) * t));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, endValue, duration, static (a, b, t) => t == 1f ? b : a + (b - a) * t));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Tweener<Vector3>(getter, setter, endValue, duration, static (a, b, t) => t == 1f ? b : a + (b - a) * t));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new Tweener<Color>(getter, setter, endValue, duration, static (a, b, t) => t == 1f ? b : Color.Lerp(a, b, t)));

    public Sequence Sequence() => Add(new Sequence());

    public IReadOnlyList<Tween> WithId(string id) => tweens.Where(t => t.Manager == this && t.Id == id).ToArray();

    public bool IsTweening(string id) => tweens.Any(t => t.Manager == this && t.Id == id && t.IsPlaying);

    // The id calls answer how many tweens they reached.
    public int Restart(string id, bool includeDelay = true) => ForId(id, t => t.Restart(includeDelay));
    public int Play(string id) => ForId(id, t => t.Play());
    public int Pause(string id) => ForId(id, t => t.Pause());
    public int PlayForward(string id) => ForId(id, t => t.PlayForward());
    public int PlayBackwards(string id) => ForId(id, t => t.PlayBackwards());
    public int Rewind(string id) => ForId(id, t => t.Rewind());
    public int Complete(string id) => ForId(id, t => t.Complete());
    public int Kill(string id, bool complete = false) => ForId(id, t => t.Kill(complete));

    /// <summary>Kills the tweens linked to this object.</summary>
    public int Kill(GameObject link, bool complete = false)
    {
        var matched = tweens.Where(t => t.Manager == this && t.Link == link).ToArray();
        foreach (var t in matched) t.Kill(complete);
        return matched.Length;
    }

    public int KillAll(bool complete = false)
    {
        var all = tweens.Where(t => t.Manager == this).ToArray();
        foreach (var t in all) t.Kill(complete);
        return all.Length;
    }

    private int ForId(string id, Action<Tween> action)
    {
        var matched = WithId(id);
        foreach (var t in matched) action(t);
        return matched.Count;
    }

    private T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween)
    {
        if (tween.Manager != this) return;
        tween.Manager = null;
        if (updating) dirty = true;
        else tweens.Remove(tween);
    }

    private void Update()
    {
        var dt = runtime.Clock.FrameDeltaTime;
        var unscaled = runtime.Clock.UnscaledDeltaTime;
        updating = true;
        try
        {
            // Tweens made during this pass start next frame.
            var count = tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (t.Manager != this) continue;
                if (t.Link != null && t.Link.IsDestroyed) { t.Kill(); continue; }
                try { t.Advance(t.UnscaledTime ? unscaled : dt); }
                catch (Exception e)
                {
                    runtime.Logger.LogError(e, "tween {Tween}", t.Id ?? t.GetType().Name);
                    t.Kill();
                }
            }
        }
        finally { updating = false; }
        if (dirty)
        {
            tweens.RemoveAll(t => t.Manager != this);
            dirty = false;
        }
    }
}
