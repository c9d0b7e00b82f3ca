namespace Quillmarsh.Game.Content;

/// <summary>
/// Checks skin cases against the drop schedule and the roulette. A case the roulette cannot fill
/// (no skin of Rare or above) would spin its cell draw for ever, so it is refused at load.
/// </summary>
public static class CaseValidator
{
    private static readonly Rarity[] RegularNeeds = [Rarity.Common, Rarity.Uncommon, Rarity.Unique, Rarity.Mythical, Rarity.Secret];
    private static readonly Rarity[] GoldNeeds = [Rarity.Mythical, Rarity.Unique, Rarity.Legendary];

    public static IEnumerable<string> Problems(CaseId id, CaseContent c)
    {
        string at = $"case {id} ({c.CaseGameName})";
        if (c.goldPrice < 0 || c.bucksPrice < 0) yield return $"{at}: negative price";
        if (c.goldPrice > 0 && c.bucksPrice > 0) yield return $"{at}: both a gold and a silver price; a case has at most one";
        if (c.isVideoCase && (c.goldPrice > 0 || c.bucksPrice > 0)) yield return $"{at}: a video case cannot also have a price";
        // Without a price the case opens through the video button: it must say so, or it would count as paid.
        if (!c.isVideoCase && c.goldPrice == 0 && c.bucksPrice == 0) yield return $"{at}: no price, so it opens for a video, but it is not marked as a video case";
        if (c.caseContenSkins.Count == 0) { yield return $"{at}: holds no skins"; yield break; }
        if (!c.caseContenSkins.Any(s => s.Rarity >= Rarity.Rare))
            yield return $"{at}: holds no skin of rarity Rare or above, so the roulette strip cannot be filled";
        foreach (var need in c.IsGoldCase ? GoldNeeds : RegularNeeds)
            if (!c.caseContenSkins.Any(s => s.Rarity == need))
                yield return $"{at}: a {(c.IsGoldCase ? "gold" : "regular")} case needs a {need} skin";
        foreach (var dup in c.caseContenSkins.GroupBy(s => s.NetworkID).Where(g => g.Count() > 1))
            yield return $"{at}: skin {dup.Key} is listed twice";
    }

    public static IEnumerable<string> FinanceProblems(CaseContentFinance finance)
    {
        foreach (var loot in Enum.GetValues<FinanceLoot>())
            if (finance.Find(loot) == null) yield return $"finance case: no entry for {loot}";
        foreach (var e in finance.caseData)
            if (e.lootValue <= 0) yield return $"finance case: {e.loot} pays {e.lootValue}, must be above 0";
    }
}
