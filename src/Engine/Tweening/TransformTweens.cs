/*
 * Each method passes a getter and a setter for one transform property to Tweens.To and links the
 * result to the transform's GameObject. TweenManager.Update checks that link before advancing a
 * tween it holds, so the setter is not run on a destroyed object.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Tweening;

/// <summary>Tweens of a transform, linked to its object so they end with it.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetLink(transform.GameObject);

    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, to, duration).SetLink(transform.GameObject);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetLink(transform.GameObject);
}
