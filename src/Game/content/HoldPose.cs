using System.Numerics;

namespace Quillmarsh.Game.Content;

/// <summary>A way of holding a weapon: bone rotations in degrees (pitch, yaw, roll) over the rest pose.</summary>
public sealed class HoldPose
{
    public string name { get; init; } = "";
    public Dictionary<string, Vector3> bones { get; init; } = [];
}
