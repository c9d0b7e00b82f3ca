namespace Quillmarsh.Game.Content;

public sealed class CasesFile
{
    public CaseContentFinance? finance { get; init; }
    public List<CaseRecord> cases { get; init; } = [];
}
