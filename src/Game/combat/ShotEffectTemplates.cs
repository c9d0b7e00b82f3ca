/*
 * Builds the stock dust, explosion and bullet-hole objects in code, each wrapped in a Prefab that
 * pairs a name with a factory. ShootingMechanic uses Impact as its default hit effect, and falls
 * back to Hole when neither it nor its owner supplies a bullet hole. No lifetime is set on the
 * objects here; ShootingMechanic.SpawnImpact passes one when it takes them.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>The plain impact and bullet-hole objects shots leave on scenery, one template each per game.</summary>
public static class ShotEffectTemplates
{
    public const string ImpactName = "ImpactDust";
    public const string HoleName = "BulletHole";
    public const float HoleSize = 0.06f;

    public static readonly Prefab Impact = new(ImpactName, () =>
    {
        var go = new GameObject(ImpactName);
        var emitter = new ParticleEmitter
        {
            Looping = false,
            Duration = 0.1f,
            RateOverTime = 0f,
            StartLifetime = new FloatRange(0.2f, 0.5f),
            StartSpeed = new FloatRange(0.5f, 1.5f),
            StartSize = new FloatRange(0.03f, 0.06f),
            StartColor = new Color(0.75f, 0.7f, 0.6f, 1f),
            EndColor = new Color(0.75f, 0.7f, 0.6f, 0f),
            GravityModifier = 0.5f,
            MaxParticles = 16,
        };
        // With RateOverTime at zero this burst is the emitter's one source: 10 particles, under
        // the cap of 16. They live 0.5 s at most, within the 0.7 s SpawnImpact asks for, so the
        // dust fades out before its time is up.
        emitter.Bursts.Add(new ParticleBurst(0f, 10));
        go.AddComponent(emitter);
        return go;
    });

    public const string ExplosionName = "Explosion";

    public static readonly Prefab Explosion = new(ExplosionName, () =>
    {
        var go = new GameObject(ExplosionName);
        var emitter = new ParticleEmitter
        {
            Looping = false,
            Duration = 0.2f,
            RateOverTime = 0f,
            Shape = ParticleShape.Sphere,
            StartLifetime = new FloatRange(0.3f, 0.8f),
            StartSpeed = new FloatRange(2f, 6f),
            StartSize = new FloatRange(0.2f, 0.5f),
            StartColor = new Color(1f, 0.6f, 0.2f, 1f),
            EndColor = new Color(0.3f, 0.3f, 0.3f, 0f),
            EndSizeFactor = 2f,
            MaxParticles = 60,
        };
        // The 40 particles start together and live up to 0.8 s, so an explosion removed sooner
        // would cut some off before they fade.
        emitter.Bursts.Add(new ParticleBurst(0f, 40));
        go.AddComponent(emitter);
        go.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.65f, 0.3f), Intensity = 3f, Range = 8f });
        return go;
    });

    public static readonly Prefab Hole = new(HoleName, () =>
    {
        var go = new GameObject(HoleName);
        // The quad faces back along the hole's forward axis, out of the surface it sits on.
        go.AddComponent(new MeshRenderer
        {
            Mesh = Primitives.CreateQuad(HoleSize),
            Material = new Material("bullet_hole", new Color(0.08f, 0.08f, 0.08f, 1f)) { Unlit = true },
        });
        return go;
    });
}
