namespace Quillmarsh.Game.Content;

/// <summary>
/// A skin case. The currency is decided in this order: goldPrice &gt; 0 is a gold case, else bucksPrice &gt; 0
/// a silver case, else it opens for a video.
/// </summary>
public sealed class CaseContent
{
    public List<SkinOfWeapon> caseContenSkins { get; init; } = [];
    public bool isVideoCase { get; init; }
    public int goldPrice { get; init; } = 100;
    public int bucksPrice { get; init; }
    public string CaseGameName { get; init; } = "";
    public string caseIcon { get; init; } = "";

    public bool IsGoldCase => goldPrice > 0;
    public bool IsSilverCase => !IsGoldCase && bucksPrice > 0;
    public bool IsOpenedByVideo => !IsGoldCase && !IsSilverCase;
}
