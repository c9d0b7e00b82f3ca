namespace Quillmarsh.Game.Content;

/// <summary>Skin rarity, from a weapon's default skin (Standard) up to the rarest (Secret).</summary>
public enum Rarity
{
    Standard = 0,
    Common = 1,
    Uncommon = 2,
    Rare = 3,
    Unique = 4,
    Mythical = 5,
    Legendary = 6,
    Secret = 7,
}
