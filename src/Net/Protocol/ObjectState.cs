using System.Numerics;

namespace Quillmarsh.Net.Protocol;

/// <summary>One sample of a moving object's stream. Teleport tells the smoother to snap instead of blending.</summary>
public readonly record struct ObjectState(Vector3 Position, Quaternion Rotation, bool Teleport);
