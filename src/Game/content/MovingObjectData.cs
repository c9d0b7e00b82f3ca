using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>A box that travels between point1 and point2; a leg takes (10 - speed) / multiplayer seconds.</summary>
public sealed class MovingObjectData
{
    public string name { get; init; } = "";
    /// <summary>The object's box when it stands at point1.</summary>
    public VolumeData box { get; init; } = new();
    public int color { get; init; }
    public Vector3 point1 { get; init; }
    public Vector3 point2 { get; init; }
    public float speed { get; init; } = 2;
    public float multiplayer { get; init; } = 2;
}
