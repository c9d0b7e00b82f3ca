namespace Quillmarsh.Game.Content;

/// <summary>The case that pays currency: one entry per loot kind its draw can choose.</summary>
public sealed class CaseContentFinance
{
    public string caseGameName { get; init; } = "Finance";
    public List<FinanceCaseElement> caseData { get; init; } = [];

    /// <summary>The first entry of that kind, or null.</summary>
    public FinanceCaseElement? Find(FinanceLoot loot) => caseData.Find(e => e.loot == loot);
}
