using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Economy.Offers;

/// <summary>The pair of offer buttons: selecting one deselects the other.</summary>
public sealed class SwitchOffersButtonsTab : Behaviour
{
    public OfferButton? offer1Button;
    public OfferButton? offer2Button;

    public OfferButton? Offer1Button => offer1Button;
    public OfferButton? Offer2Button => offer2Button;

    protected override void Awake()
    {
        offer1Button?.offerButton?.OnClick.AddListener(SelectFirst);
        offer2Button?.offerButton?.OnClick.AddListener(SelectSecond);
    }

    public void SelectFirst() => Select(offer1Button, offer2Button);

    public void SelectSecond() => Select(offer2Button, offer1Button);

    private static void Select(OfferButton? chosen, OfferButton? other)
    {
        chosen?.Select();
        other?.Deselect();
        if (chosen != null) chosen.isClicked = true;
        if (other != null) other.isClicked = false;
    }
}
