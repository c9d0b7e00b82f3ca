using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Match;

/// <summary>A fade over a scene change: fades out as the scene opens when asked to, and fades in on request.</summary>
public sealed class SceneLoaderHelper : Behaviour
{
    public const string FadeInTrigger = "FadeIN";
    public const string FadeOutTrigger = "FadeOUT";
    public const float FadeSeconds = 1f;

    public Animator? fadeAnimator;
    public bool fadeOutOnLoad;

    /// <summary>The last created fade of this game.</summary>
    public static SceneLoaderHelper? Instance => Runtime.Current?.Services.Get<SceneLoaderHelper>() is { IsDestroyed: false } h ? h : null;

    protected override void Awake() => GameObject.Runtime.Services.Set(this);

    protected override void Start()
    {
        if (fadeOutOnLoad) fadeAnimator?.SetTrigger(FadeOutTrigger);
    }

    /// <summary>Fades the screen in and waits for the fade; the scene change itself is the caller's.</summary>
    public void FadeToScene(string sceneName)
    {
        fadeAnimator?.SetTrigger(FadeInTrigger);
        StartCoroutine(WaitForFade());
    }

    private static IEnumerator WaitForFade()
    {
        yield return new WaitForSeconds(FadeSeconds);
    }
}
