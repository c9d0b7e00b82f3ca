using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>A model made of boxes, in metres, weapon space (+Z along the barrel, origin at the grip).</summary>
public sealed class BoxModel
{
    public List<ModelBox> boxes { get; init; } = [];
    /// <summary>Where the muzzle flash and tracers start.</summary>
    public Vector3 muzzle { get; init; }
    /// <summary>Where the second hand holds a two-handed weapon; null for one-handed ones.</summary>
    public Vector3? leftHand { get; init; }
}
