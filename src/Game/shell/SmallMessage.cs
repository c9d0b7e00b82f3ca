using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>A toast: fades a one-line text in, holds it and fades it out.</summary>
public sealed class SmallMessage : Behaviour
{
    public Image? background;
    public Text? content;
    public float duration = 1.5f;
    public float showDuration = 0.2f;
    public AnimationCurve showCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private Color shownBackground, shownText, hiddenBackground, hiddenText;
    private Action<string>? registered;

    /// <summary>Shows a toast in the current game; does nothing when no toast exists. Main thread only.</summary>
    public static Action<string>? Show => ShellEvents.Current?.SmallMessageShow;

    public string Text => content?.Value ?? "";
    /// <summary>The text's current opacity (0 hidden, 1 shown).</summary>
    public float Visibility => content?.Color.A / Math.Max(shownText.A, 1e-6f) ?? 0f;

    protected override void Awake()
    {
        registered = ShowText;
        var events = ShellEvents.Current!;
        events.SmallMessageShow = registered;
        GameObject.DontDestroyOnLoad(GameObject.Transform.Root.GameObject);
        shownBackground = background?.Color ?? Color.Clear;
        shownText = content?.Color ?? Color.White;
        hiddenBackground = shownBackground with { A = 0f };
        hiddenText = shownText with { A = 0f };
        Apply(0f, hiddenBackground, shownBackground, hiddenText, shownText);
    }

    protected override void OnDestroy()
    {
        var events = GameObject.Runtime.Services.Get<ShellEvents>();
        if (events != null && events.SmallMessageShow == registered) events.SmallMessageShow = null;
    }

    public void ShowText(string text)
    {
        if (content != null) content.Value = text;
        StopAllCoroutines();
        StartCoroutine(FadeIn());
    }

    private IEnumerator FadeIn()
    {
        var t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime / showDuration;
            Apply(showCurve.Evaluate(Math.Min(t, 1f)), hiddenBackground, shownBackground, hiddenText, shownText);
            yield return null;
        }
        yield return new WaitForSeconds(duration);
        t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime / showDuration;
            Apply(showCurve.Evaluate(Math.Min(t, 1f)), shownBackground, hiddenBackground, shownText, hiddenText);
            yield return null;
        }
    }

    private void Apply(float k, Color bgFrom, Color bgTo, Color textFrom, Color textTo)
    {
        if (background != null) background.Color = Color.Lerp(bgFrom, bgTo, k);
        if (content != null) content.Color = Color.Lerp(textFrom, textTo, k);
    }
}
