using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>The slide and fade of one tab panel: it drops in from above when shown and sinks away when hidden.</summary>
public sealed class ModalWindowTabCustom : Behaviour
{
    public const int ShowDelayFrames = 5;

    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public float multiplayer = 30f;

    // Looked up on first use: the window may start a routine here before this panel has woken.
    private CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    private RectTransform Rect => rectTransform ??= RectTransform.Of(GameObject);

    public IEnumerator ShowRoutine()
    {
        SetInput(true);
        var y = 75f;
        Place(y);
        Group.Alpha = 0f;
        yield return new WaitForFrames(ShowDelayFrames);
        foreach (var step in Phase(y, 0f, 0.5f, 1f, v => y = v)) yield return step;
        foreach (var step in Phase(y, -25f, 1f, 2f, v => y = v)) yield return step;
        Group.Alpha = 1f;
        SetInput(true);
    }

    public IEnumerator HideRoutine()
    {
        SetInput(true);
        var y = -25f;
        foreach (var step in Phase(y, -100f, 0.5f, 1f, v => y = v)) yield return step;
        foreach (var step in Phase(y, -122.5f, 0f, 2f, v => y = v)) yield return step;
        Group.Alpha = 0f;
        SetInput(false);
    }

    // The stored position is written at the start of a frame and moved after the wait, so the panel shows it a frame late.
    private IEnumerable<object?> Phase(float y, float targetY, float targetAlpha, float alphaRate, Action<float> store)
    {
        var t = 0f;
        while (t <= 1f)
        {
            Place(y);
            t += multiplayer * Time.DeltaTime;
            Group.Alpha += (targetAlpha - Group.Alpha) * Math.Clamp(alphaRate * t, 0f, 1f);
            yield return null;
            y += (targetY - y) * Math.Clamp(t, 0f, 1f);
            store(y);
        }
    }

    private void Place(float y) => Rect.AnchoredPosition = new Vector2(0, y);

    private void SetInput(bool on)
    {
        Group.BlocksRaycasts = on;
        Group.Interactable = on;
    }
}
