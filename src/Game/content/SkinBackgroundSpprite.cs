namespace Quillmarsh.Game.Content;

/// <summary>The background picture shown behind a skin of one rarity.</summary>
public sealed class SkinBackgroundSpprite
{
    public string rariteSprite { get; init; } = "";
    public Rarity RARITY { get; init; }
}
