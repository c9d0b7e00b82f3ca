/*
 * Forwards tween requests to the TweenManager of the current runtime, so components need no
 * manager reference of their own. The manager is looked up again on each call and nothing is
 * stored here. Code can address running tweens later by string id, by linked GameObject, or all
 * together; the integer or boolean the manager answers with is handed back unchanged.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Engine.Tweening;

/// <summary>The current runtime's tweens, the way components make and address them.</summary>
public static class Tweens
{
    /// <summary>
    /// Throws when no runtime is current, so a call made outside a running engine fails at once
    /// instead of being dropped.
    /// </summary>
    private static TweenManager Manager =>
        TweenManager.For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    /// <summary>
    /// A Tweener reads its getter in Startup, not in its constructor, so the start value is
    /// whatever the getter returns then, unless From supplied one.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Manager.To(getter, setter, endValue, duration);
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Manager.To(getter, setter, endValue, duration);
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Manager.To(getter, setter, endValue, duration);
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Manager.To(getter, setter, endValue, duration);

    /// <summary>An alpha fade through the target's own alpha getter and setter (images, texts, canvas groups).</summary>
    public static Tweener<float> Fade(Func<float> getAlpha, Action<float> setAlpha, float endAlpha, float duration) => Manager.To(getAlpha, setAlpha, endAlpha, duration);

    public static Sequence Sequence() => Manager.Sequence();

    public static int Restart(string id, bool includeDelay = true) => Manager.Restart(id, includeDelay);
    public static int Play(string id) => Manager.Play(id);
    public static int Pause(string id) => Manager.Pause(id);
    public static int PlayForward(string id) => Manager.PlayForward(id);
    public static int PlayBackwards(string id) => Manager.PlayBackwards(id);
    public static int Rewind(string id) => Manager.Rewind(id);
    public static int Complete(string id) => Manager.Complete(id);
    public static int Kill(string id, bool complete = false) => Manager.Kill(id, complete);
    /// <summary>
    /// Matches by object instead of id; the UiTweens helpers attach that object through SetLink.
    /// </summary>
    public static int Kill(GameObject link, bool complete = false) => Manager.Kill(link, complete);
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);
    public static bool IsTweening(string id) => Manager.IsTweening(id);
}
