/*
 * Stores options and callbacks on a tween and returns it as its own type T, so a chain on a
 * Sequence can still call Append. Set delay and loops before adding a tween to a sequence, because
 * its slot length is measured from FullDuration at that moment.
 */
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Tweening;

/// <summary>Chained set-up of tweens: <c>tween.SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(...)</c>.</summary>
public static class TweenSettings
{
    /// <summary>
    /// The curve is cleared because a curve with keys takes precedence over Ease when the tween is
    /// rendered.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; tween.Curve = null; return tween; }
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween { tween.Curve = curve; return tween; }
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.Delay = Math.Max(0f, seconds); return tween; }
    public static T SetId<T>(this T tween, string id) where T : Tween { tween.Id = id; return tween; }
    public static T SetLink<T>(this T tween, GameObject link) where T : Tween { tween.Link = link; return tween; }
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween { tween.AutoKill = autoKill; return tween; }
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween { tween.UnscaledTime = unscaled; return tween; }

    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        // Any negative count becomes -1 (endless) and 0 becomes 1, so -5 gives -1.
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end playing forward (not when killed, not when played back to the start).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.AddOnComplete(action); return tween; }
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween { tween.AddOnUpdate(action); return tween; }
    /// <summary>
    /// Runs when backward play reaches the start in Advance; calling Rewind or Restart does not
    /// raise it.
    /// </summary>
    public static T OnRewind<T>(this T tween, Action action) where T : Tween { tween.AddOnRewind(action); return tween; }
    /// <summary>
    /// Runs once, after the tween has left its manager.
    /// </summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween { tween.AddOnKill(action); return tween; }
}
