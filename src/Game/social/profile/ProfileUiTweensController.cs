using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>A profile page's open and close animations; the page hides when its closing move ends.</summary>
public sealed class ProfileUiTweensController : Behaviour
{
    public TweenAnimation? moveOpenTween;
    public TweenAnimation? fadeOpenTween;
    public TweenAnimation? moveCloseTween;
    public TweenAnimation? fadeCloseTween;

    private bool bound;

    public void BindCloseEnd()
    {
        if (bound || moveCloseTween == null) return;
        bound = true;
        moveCloseTween.Completed += () => GameObject.SetActive(false);
    }

    public void PlayOpen()
    {
        GameObject.SetActive(true);
        moveCloseTween?.Pause();
        fadeCloseTween?.Pause();
        moveOpenTween?.Restart();
        fadeOpenTween?.Restart();
    }

    public void PlayClose()
    {
        moveCloseTween?.Restart();
        fadeCloseTween?.Restart();
    }
}
