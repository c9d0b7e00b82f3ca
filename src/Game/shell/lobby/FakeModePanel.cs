using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>The flying tile's companions: a menu that slides out from behind it and the map selector that slides and fades in.</summary>
public sealed class FakeModePanel : Behaviour
{
    public const float MapSelectorStartX = -530f;
    public const float MapSelectorEndX = 450f;
    public const float MenuGap = 23f;

    public RectTransform? menu;
    public RectTransform? mapSelector;
    public CanvasGroup? mapSelectorCanvasGroup;

    public void Show()
    {
        StopAllCoroutines();
        StartCoroutine(SlideIn());
    }

    public void Hide()
    {
        StopAllCoroutines();
        StartCoroutine(SlideOut());
    }

    private IEnumerator SlideIn()
    {
        menu?.GameObject.SetActive(true);
        var t = 0f;
        var menuTarget = new Vector2((menu?.Size.X ?? 0f) + MenuGap, 0);
        if (mapSelector != null) mapSelector.AnchoredPosition = new Vector2(MapSelectorStartX, 0);
        var selectorTarget = new Vector2(MapSelectorEndX, 0);
        if (mapSelectorCanvasGroup != null) mapSelectorCanvasGroup.Alpha = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime;
            var k = Math.Clamp(t, 0f, 1f);
            if (mapSelector != null) mapSelector.AnchoredPosition += (selectorTarget - mapSelector.AnchoredPosition) * k;
            if (mapSelectorCanvasGroup != null) mapSelectorCanvasGroup.Alpha += (1f - mapSelectorCanvasGroup.Alpha) * k;
            if (menu != null) menu.AnchoredPosition += (menuTarget - menu.AnchoredPosition) * k;
            yield return null;
        }
    }

    private IEnumerator SlideOut()
    {
        var t = 0f;
        while (true)
        {
            t += 4f * Time.DeltaTime;
            if (menu != null) menu.AnchoredPosition += (Vector2.Zero - menu.AnchoredPosition) * Math.Clamp(t, 0f, 1f);
            yield return null;
            if (t > 1f) break;
        }
        menu?.GameObject.SetActive(false);
    }
}
