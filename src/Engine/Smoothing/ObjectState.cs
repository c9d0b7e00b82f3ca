using System.Numerics;

namespace Quillmarsh.Engine.Smoothing;

/// <summary>An owner's pose at a moment of the shared clock; <see cref="Teleport"/> tells copies to jump, not glide.</summary>
public readonly record struct ObjectState(double Timestamp, Vector3 Position, Quaternion Rotation, bool Teleport = false);
