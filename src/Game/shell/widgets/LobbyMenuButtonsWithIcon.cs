using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>A lobby button whose tween and icon tween play forwards while hovered and back when left or clicked.</summary>
public sealed class LobbyMenuButtonsWithIcon : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public TweenAnimation? tweenAnimation;
    public TweenAnimation? iconAnimation;

    public void OnPointerEnter(PointerEventData eventData)
    {
        tweenAnimation?.PlayForward();
        iconAnimation?.PlayForward();
    }

    public void OnPointerExit(PointerEventData eventData) => Back();

    public void OnPointerClick(PointerEventData eventData) => Back();

    private void Back()
    {
        tweenAnimation?.PlayBackwards();
        iconAnimation?.PlayBackwards();
    }
}
