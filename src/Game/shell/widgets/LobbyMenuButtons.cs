using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Widgets;

/// <summary>A lobby button that plays its tween forwards while hovered and back when left or clicked.</summary>
public sealed class LobbyMenuButtons : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public TweenAnimation? tweenAnimation;

    public void OnPointerEnter(PointerEventData eventData) => tweenAnimation?.PlayForward();

    public void OnPointerExit(PointerEventData eventData) => tweenAnimation?.PlayBackwards();

    public void OnPointerClick(PointerEventData eventData) => tweenAnimation?.PlayBackwards();
}
