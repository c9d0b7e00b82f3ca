namespace Quillmarsh.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/>, within <see cref="ParticleEmitter.ConeAngle"/> of the forward axis.</summary>
    Cone,
    /// <summary>From inside a ball of <see cref="ParticleEmitter.ShapeRadius"/>, outward in every direction.</summary>
    Sphere,
}
