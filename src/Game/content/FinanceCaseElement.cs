namespace Quillmarsh.Game.Content;

public sealed class FinanceCaseElement
{
    public string elementSprite { get; init; } = "";
    public FinanceLoot loot { get; init; }
    public int lootValue { get; init; } = 1;

    public bool IsGold => loot >= FinanceLoot.Gold;
}
