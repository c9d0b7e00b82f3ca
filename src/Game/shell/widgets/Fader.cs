using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>Fades its canvas group in or out over <see cref="duration"/>; input follows the fade's end.</summary>
public sealed class Fader : Behaviour
{
    public float duration = 0.5f;
    public CanvasGroup? canvasGroup;

    protected override void Awake() => canvasGroup ??= GetComponent<CanvasGroup>();

    public IEnumerator FadeOut() => Fade(0f);

    public IEnumerator FadeIn() => Fade(1f);

    private IEnumerator Fade(float target)
    {
        var time = 0f;
        var initial = canvasGroup?.Alpha ?? 0f;
        while (time < duration)
        {
            time += Time.DeltaTime;
            if (canvasGroup != null) canvasGroup.Alpha = initial + (target - initial) * Math.Clamp(time / duration, 0f, 1f);
            yield return WaitForEndOfFrame.Instance;
        }
        if (canvasGroup == null) yield break;
        canvasGroup.Interactable = target > 0f;
        canvasGroup.BlocksRaycasts = target > 0f;
    }
}
