using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>One bone of the character box rig: joint position relative to its parent and the box it carries.</summary>
public sealed class RigBone
{
    public string name { get; init; } = "";
    public string? parent { get; init; }
    public Vector3 position { get; init; }
    public Vector3 boxMin { get; init; }
    public Vector3 boxMax { get; init; }
    /// <summary>"main" (body texture), "gloves", "hands" or "none".</summary>
    public string material { get; init; } = "main";
}
