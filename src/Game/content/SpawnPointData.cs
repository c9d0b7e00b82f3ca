using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>A position (feet, world metres) and a heading in degrees about Y.</summary>
public sealed class SpawnPointData
{
    public Vector3 position { get; init; }
    public float yaw { get; init; }
}
