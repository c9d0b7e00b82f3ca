using System.Numerics;
using Quillmarsh.Engine.Ui;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Engine.Tweening;

/// <summary>Tweens of interface elements: anchored moves, colours and alpha fades, linked to their objects.</summary>
public static class UiTweens
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetLink(rect.GameObject);

    /// <summary>Fades an image's or a text's alpha, keeping its colour.</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tweens.Fade(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetLink(graphic.GameObject);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, to, duration).SetLink(graphic.GameObject);

    public static Tweener<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.Fade(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetLink(group.GameObject);
}
