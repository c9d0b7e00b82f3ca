namespace Quillmarsh.Game.Economy.Shop;

/// <summary>A pack of currency sold through the store, with the price the store shows.</summary>
public sealed record StorePack(string ProductId, int Gold, int Silver, string Price)
{
    /// <summary>The shop's packs: three of gold, then three of silver.</summary>
    public static readonly IReadOnlyList<StorePack> All =
    [
        new("gold_100", 100, 0, "0.99 USD"),
        new("gold_550", 550, 0, "4.99 USD"),
        new("gold_1200", 1200, 0, "9.99 USD"),
        new("silver_10000", 0, 10000, "0.99 USD"),
        new("silver_60000", 0, 60000, "4.99 USD"),
        new("silver_150000", 0, 150000, "9.99 USD"),
    ];

    public bool IsGold => Gold > 0;
    public int Amount => IsGold ? Gold : Silver;
}
