using System.Numerics;

namespace Quillmarsh.Contracts.Room;

/// <summary>One sample of a moving object's stream. Teleport tells the smoother to snap instead of blending.</summary>
public readonly record struct MotionSample(Vector3 Position, Quaternion Rotation, bool Teleport);
