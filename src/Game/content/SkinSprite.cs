namespace Quillmarsh.Game.Content;

/// <summary>Rarity backgrounds for skin cells, one entry per rarity.</summary>
public sealed class SkinSprite
{
    public List<SkinBackgroundSpprite> backgroundSprites { get; init; } = [];

    /// <summary>The first entry's picture for that rarity, or null when the list has none.</summary>
    public string? GetSpriteByRarity(Rarity rarity) => backgroundSprites.Find(b => b.RARITY == rarity)?.rariteSprite;
}
