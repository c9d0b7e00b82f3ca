namespace Quillmarsh.Game.Content;

/// <summary>One character skin: model, textures, icon, price and the side whose slot it fills.</summary>
public sealed class CharacterSkinData
{
    public int skind_id { get; init; }
    public string skinName { get; init; } = "";
    public string assetReference { get; init; } = "";
    public string mainTexture { get; init; } = "";
    public string glovesTexture { get; init; } = "";
    public string handsTexture { get; init; } = "";
    public string skinIcon { get; init; } = "";
    public int price { get; init; }
    public bool isGoldPrice { get; init; }
    public Team team { get; init; }

    public Team Team => team;

    public int GetPrice(out bool gold)
    {
        gold = isGoldPrice;
        return price;
    }
}
