namespace Quillmarsh.Game.Content;

/// <summary>A burst of small cubes thrown off a hit surface.</summary>
public sealed class ImpactEffect
{
    public string name { get; init; } = "";
    public string color { get; init; } = "#FFFFFF";
    public int count { get; init; }
    public float speed { get; init; }
    public float lifetime { get; init; }
    public float size { get; init; }
    public float gravity { get; init; }
}
