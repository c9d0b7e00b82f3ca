namespace Quillmarsh.Game.Content;

/// <summary>A two-bone chain the IK solver poses: root, elbow and end bone names.</summary>
public sealed class IkChain
{
    public string root { get; init; } = "";
    public string elbow { get; init; } = "";
    public string end { get; init; } = "";
}
