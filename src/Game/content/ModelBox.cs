using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>One box of a weapon's box model; part says which material it takes (skin, metal, grip).</summary>
public sealed class ModelBox
{
    public string name { get; init; } = "";
    public Vector3 min { get; init; }
    public Vector3 max { get; init; }
    public string part { get; init; } = "skin";
}
