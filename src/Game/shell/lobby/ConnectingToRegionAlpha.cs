using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>Fades in the "connecting to region" panel's image each time the panel is shown.</summary>
public sealed class ConnectingToRegionAlpha : Behaviour
{
    public const float TargetAlpha = 0.8f;

    public Image? img;

    private Color baseColor;

    protected override void Awake()
    {
        img ??= GetComponent<Image>();
        baseColor = img?.Color ?? Color.White;
    }

    protected override void OnEnable()
    {
        if (img == null) return;
        img.Color = baseColor;
        StartCoroutine(FadeIn());
    }

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator FadeIn()
    {
        var target = new Color(baseColor.R, baseColor.G, baseColor.B, TargetAlpha);
        var t = 0f;
        while (t <= TargetAlpha)
        {
            img!.Color = Color.Lerp(img.Color, target, Math.Clamp(t, 0f, 1f));
            t += Time.DeltaTime;
            yield return null;
        }
    }
}
