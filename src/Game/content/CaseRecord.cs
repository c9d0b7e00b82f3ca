namespace Quillmarsh.Game.Content;

/// <summary>A skin case as stored in cases.json: its skins are network ids.</summary>
public sealed class CaseRecord
{
    public CaseId Case { get; init; }
    public string CaseGameName { get; init; } = "";
    public bool isVideoCase { get; init; }
    public int goldPrice { get; init; } = 100;
    public int bucksPrice { get; init; }
    public string caseIcon { get; init; } = "";
    public List<int> caseContenSkins { get; init; } = [];
}
