using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>A box spinning about an axis through pivot (fans, sweepers).</summary>
public sealed class RotatorData
{
    public string name { get; init; } = "";
    public VolumeData box { get; init; } = new();
    public int color { get; init; }
    public Vector3 pivot { get; init; }
    public Vector3 axis { get; init; } = Vector3.UnitY;
    public float degreesPerSecond { get; init; }
}
