namespace Quillmarsh.Engine.Core;

/// <summary>How an <see cref="AnimationCurve"/> goes between keys: straight lines, or cubic Hermite using the key tangents.</summary>
public enum CurveInterpolation
{
    Hermite,
    Linear,
}
