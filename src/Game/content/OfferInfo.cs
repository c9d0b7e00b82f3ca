namespace Quillmarsh.Game.Content;

/// <summary>One lobby offer: a weapon skin, an amount of gold and the no-ads mark.</summary>
public sealed class OfferInfo
{
    public string weaponIcon { get; init; } = "";
    public int weaponSkinId { get; init; }
    public string goldIcon { get; init; } = "";
    public int goldAmount { get; init; }
    public string offerButtonIcon { get; init; } = "";

    public string WeaponIcon => weaponIcon;
    public int WeaponSkinId => weaponSkinId;
    public string GoldIcon => goldIcon;
    public int GoldAmount => goldAmount;
    public string OfferButtonIcon => offerButtonIcon;
}
