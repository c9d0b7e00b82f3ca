using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>The highlight of one tab button: its height grows and its background and labels cross-fade.</summary>
public sealed class ModalWindowTabButton : Behaviour
{
    public static readonly Color BaseColor = new(95 / 255f, 105 / 255f, 115 / 255f, 0f);

    public RectTransform? rectTransformRoot;
    public Image? image;
    public Text? highlighted;
    public Text? defaultText;
    public float multiplayer = 12f;

    // Heights and alphas of the three phases: (height, background and highlight alpha, default label alpha).
    private static readonly (float Height, float Shown, float Default)[] SelectPhases = [(48f, 0.5f, 0.5f), (49.6f, 1f, 0f), (49.6f, 1f, 0f)];
    private static readonly (float Height, float Shown, float Default)[] DeselectPhases = [(42f, 0.5f, 0.5f), (40.3f, 0f, 1f), (40f, 0f, 1f)];

    public IEnumerator SelectRoutine() => Animate(40f, 0f, 1f, SelectPhases);

    public IEnumerator DeselectRoutine() => Animate(50f, 1f, 0f, DeselectPhases);

    private IEnumerator Animate(float startHeight, float startShown, float startDefault, (float Height, float Shown, float Default)[] phases)
    {
        var height = startHeight;
        var background = WithAlpha(BaseColor, startShown);
        var shown = WithAlpha(highlighted?.Color ?? Color.White, startShown);
        var plain = WithAlpha(defaultText?.Color ?? Color.White, startDefault);
        Write(height, background, shown, WithAlpha(plain, phases[0].Default));
        for (var phase = 0; phase < phases.Length; phase++)
        {
            var target = phases[phase];
            // The last phase settles the height only.
            var colours = phase < 2;
            var t = 0f;
            while (true)
            {
                t += multiplayer * Time.DeltaTime;
                var k = Math.Clamp(t, 0f, 1f);
                if (colours)
                {
                    background = Color.Lerp(background, WithAlpha(background, target.Shown), k);
                    shown = Color.Lerp(shown, WithAlpha(shown, target.Shown), k);
                    plain = Color.Lerp(plain, WithAlpha(plain, target.Default), k);
                }
                height += (target.Height - height) * k;
                yield return null;
                Write(height, background, shown, plain);
                if (t > 1f) break;
            }
        }
    }

    private void Write(float height, Color background, Color shown, Color plain)
    {
        if (rectTransformRoot != null) rectTransformRoot.SizeDelta = new Vector2(0, height);
        if (image != null) image.Color = background;
        if (highlighted != null) highlighted.Color = shown;
        if (defaultText != null) defaultText.Color = plain;
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);
}
