namespace Quillmarsh.Game.Combat;

/// <summary>The surface tags of impacts; shots take their impact from the weapon record instead.</summary>
public sealed class ImpactTags
{
    public string metalImpactStaticTag { get; set; } = "Metal (Static)";
    public string metalImpactTag { get; set; } = "Metal";
    public string woodImpactStaticTag { get; set; } = "Wood (Static)";
    public string woodImpactTag { get; set; } = "Wood";
    public string concreteImpactStaticTag { get; set; } = "Concrete (Static)";
    public string concreteImpactTag { get; set; } = "Concrete";
    public string dirtImpactStaticTag { get; set; } = "Dirt (Static)";
    public string dirtImpactTag { get; set; } = "Dirt";
}
