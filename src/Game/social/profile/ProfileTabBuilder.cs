using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>One profile tab above the page: its button with the hover look, and its page's slide-and-fade tweens.</summary>
public static class ProfileTabBuilder
{
    public const float Seconds = 0.2f;
    private static readonly Vector2 Slide = new(0, -40);

    public static PlayerInfoButton Build(Transform parent, string name, string caption, int index, RectTransform page, bool selected)
    {
        var home = page.AnchoredPosition;
        var group = page.GameObject.GetComponent<CanvasGroup>() ?? page.GameObject.AddComponent<CanvasGroup>();
        var tweens = page.GameObject.AddComponent(new ProfileUiTweensController
        {
            moveOpenTween = Animation(page, () => page.TweenAnchorPos(home, Seconds).From(home + Slide)),
            fadeOpenTween = Animation(page, () => group.TweenFade(1f, Seconds).From(0f)),
            moveCloseTween = Animation(page, () => page.TweenAnchorPos(home + Slide, Seconds)),
            fadeCloseTween = Animation(page, () => group.TweenFade(0f, Seconds)),
        });

        var button = UiBuilder.Button(parent, name, "", new Vector2(0f, 1f), new Vector2(180, 48), new Vector2(90 + index * 190, 30)).Localized(caption);
        var text = button.GameObject.GetComponentInChildren<Text>();
        var tab = button.GameObject.AddComponent(new PlayerInfoButton { tweensController = tweens, btnText = text, selected = selected });
        button.GameObject.AddComponent(new ProfileUiButtons { btn = tab, btnText = text });
        page.GameObject.SetActive(selected);
        return tab;
    }

    private static TweenAnimation Animation(RectTransform page, Func<Tween> create) =>
        page.GameObject.AddComponent(new TweenAnimation { AutoPlay = false, Create = create });
}
