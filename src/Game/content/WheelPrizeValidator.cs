namespace Quillmarsh.Game.Content;

/// <summary>The wheel takes 2 silver and 2 gold-or-spins prizes from group 1, 2 silver and 1 gold from group 2 and 1 from group 3.</summary>
public static class WheelPrizeValidator
{
    public static IEnumerable<string> Problems(WheelPrizeGroups g)
    {
        if (g.Group1.Count(p => p is PrizeSilver) < 2) yield return "wheel group 1 needs at least 2 silver prizes";
        if (g.Group1.Count(p => p is PrizeGold or PrizeSpins) < 2) yield return "wheel group 1 needs at least 2 gold or spins prizes";
        if (g.Group2.Count(p => p is PrizeSilver) < 2) yield return "wheel group 2 needs at least 2 silver prizes";
        if (g.Group2.Count(p => p is PrizeGold) < 1) yield return "wheel group 2 needs at least 1 gold prize";
        if (g.Group3.Count < 1) yield return "wheel group 3 needs at least 1 prize";
        foreach (var p in g.Group1.Concat(g.Group2).Concat(g.Group3))
        {
            int amount = p switch { PrizeGold x => x.Amount, PrizeSilver x => x.Amount, PrizeSpins x => x.SpinsCount, _ => 1 };
            if (amount <= 0) yield return $"wheel prize {p.GetType().Name} has amount {amount}, must be above 0";
        }
    }
}
