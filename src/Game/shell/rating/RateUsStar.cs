using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Rating;

/// <summary>One star of the prompt: touching or hovering it chooses its number of stars.</summary>
public sealed class RateUsStar : Behaviour, IPointerEnterHandler
{
    public int Index { get; private set; }
    private RateUs? rateUs;

    protected override void Awake()
    {
        Index = Transform.SiblingIndex;
        rateUs = GameObject.GetComponentInParent<RateUs>();
    }

    public void OnPointerEnter(PointerEventData eventData) => rateUs?.SetRating(Index);
}
