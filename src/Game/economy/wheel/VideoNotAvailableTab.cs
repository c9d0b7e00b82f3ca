using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>The notice that no video is ready: shown at once, fully visible for a moment, then faded out.</summary>
public sealed class VideoNotAvailableTab : Behaviour
{
    public Image? background;
    public Text? tabTitle;
    public float showDelay = 1.5f;
    public float fadeDuration = 0.4f;

    private Color backgroundColor, titleColor;
    private Vector3 position;
    private bool captured;
    private Coroutine? running;
    private Behaviour? runner;

    /// <param name="host">Runs the notice's timer; it must stay active while the notice hides itself.</param>
    public void Show(Behaviour host)
    {
        if (!captured)
        {
            backgroundColor = background?.Color ?? Color.White;
            titleColor = tabTitle?.Color ?? Color.White;
            position = Transform.LocalPosition;
            captured = true;
        }
        if (running != null) runner?.StopCoroutine(running);
        running = null;
        if (background != null) background.Color = backgroundColor;
        if (tabTitle != null) tabTitle.Color = titleColor;
        Transform.LocalPosition = position;
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        runner = host;
        running = host.StartCoroutine(DelayThenFade());
    }

    private IEnumerator DelayThenFade()
    {
        yield return new WaitForSecondsRealtime(showDelay);
        for (var t = 0f; t < fadeDuration; t += Time.UnscaledDeltaTime)
        {
            var k = Math.Clamp(t / fadeDuration, 0f, 1f);
            if (background != null) background.Color = Fade(backgroundColor, k);
            if (tabTitle != null) tabTitle.Color = Fade(titleColor, k);
            yield return null;
        }
        running = null;
        GameObject.SetActive(false);
    }

    private static Color Fade(Color c, float k) => new(c.R, c.G, c.B, c.A * (1f - k));
}
