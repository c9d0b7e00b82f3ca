using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Offers;

/// <summary>One of the two offer buttons: the selected one shows itself raised, the other rests hidden.</summary>
public sealed class OfferButton : Behaviour
{
    public Button? offerButton;
    public Text? timerView;
    public bool isClicked;
    public List<TweenAnimation> showAnimations = [];
    public List<TweenAnimation> hideAnimations = [];

    public event Action? Clicked;

    public Button? OfferButtonControl => offerButton;
    public bool IsClicked { get => isClicked; set => isClicked = value; }

    protected override void Start()
    {
        if (!isClicked) foreach (var a in hideAnimations) a.Complete();
    }

    public void Select()
    {
        if (isClicked) return;
        foreach (var a in hideAnimations) a.Pause();
        foreach (var a in showAnimations) a.Restart();
        Clicked?.Invoke();
    }

    public void Deselect()
    {
        if (!isClicked) return;
        foreach (var a in showAnimations) a.Pause();
        foreach (var a in hideAnimations) a.Restart();
    }
}
