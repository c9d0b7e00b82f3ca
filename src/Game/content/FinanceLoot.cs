namespace Quillmarsh.Game.Content;

/// <summary>Finance case entries: 0 to 2 pay silver, 3 to 5 gold; the amount is always the entry's own value.</summary>
public enum FinanceLoot
{
    Cash = 0,
    Cash_x2 = 1,
    Cash_x3 = 2,
    Gold = 3,
    Gold_x2 = 4,
    Gold_x3 = 5,
}
