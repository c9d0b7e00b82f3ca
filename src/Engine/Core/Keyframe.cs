namespace Quillmarsh.Engine.Core;

/// <summary>A point of an <see cref="AnimationCurve"/>: time, value and the slopes into and out of it (an infinite slope holds the value).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
