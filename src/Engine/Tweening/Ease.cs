namespace Quillmarsh.Engine.Tweening;

/// <summary>Easing functions; <see cref="OutQuad"/> is the default of every tween but sequences (linear).</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
