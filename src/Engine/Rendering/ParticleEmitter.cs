using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Rendering;

/// <summary>
/// A simple particle system simulated by the engine each frame (scaled time): rate and burst emission,
/// random lifetime, speed and size, gravity, and size and colour that change over each particle's life.
/// The backend draws the live particles as small camera-facing quads.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private const float Gravity = 9.81f;

    private Particle[] particles = new Particle[16];
    private int count;
    private float cycleTime;
    private float rateCarry;
    private Random random = new();

    /// <summary>Length of one emission cycle in seconds; a looping emitter starts a new cycle after it.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of a particle's life; it blends from <see cref="StartColor"/>.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size factor at the end of a particle's life (1: unchanged, 0: shrinks away).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Multiplies earth gravity (0: none, 1: falls like a stone).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ConeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Texture key for the quads; none draws plain coloured squares.</summary>
    public string? TextureKey { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Makes emission repeatable from run to run.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    /// <summary>Starts a new emission cycle; a running emitter carries on as it is.</summary>
    public void Play()
    {
        if (IsEmitting) return;
        IsPlaying = true;
        IsEmitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether or not the emitter is playing.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n && count < MaxParticles; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.For(GameObject.Runtime).Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.For(GameObject.Runtime).Remove(this);
        Stop(clear: true);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (IsEmitting) EmitForTime(dt);
        if (!IsEmitting && !Looping && count == 0) IsPlaying = false;
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0, -Gravity * GravityModifier * dt, 0);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            var t = p.LifeFraction;
            p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            i++;
        }
    }

    private void EmitForTime(float dt)
    {
        var duration = MathF.Max(0.0001f, Duration);
        var remaining = dt;
        while (remaining > 0f && IsEmitting)
        {
            var step = MathF.Min(remaining, duration - cycleTime);
            var end = cycleTime + step;
            // Each burst fires once per cycle, in the step whose window [start, end) holds its time.
            foreach (var burst in Bursts)
                if (burst.Time >= cycleTime && burst.Time < end)
                    Emit(burst.Count);
            rateCarry += RateOverTime * step;
            var whole = (int)rateCarry;
            rateCarry -= whole;
            Emit(whole);
            cycleTime = end;
            remaining -= step;
            if (cycleTime >= duration - 1e-6f)
            {
                if (Looping) cycleTime = 0f;
                else IsEmitting = false;
            }
        }
    }

    private void Spawn()
    {
        if (count == particles.Length) Array.Resize(ref particles, Math.Max(count + 1, Math.Min(MaxParticles, particles.Length * 2)));
        var rotation = Transform.Rotation;
        Vector3 localPos, localDir;
        if (Shape == ParticleShape.Sphere)
        {
            localDir = RandomUnitVector();
            localPos = localDir * ShapeRadius * MathF.Cbrt(random.NextSingle());
        }
        else
        {
            var angle = random.NextSingle() * MathF.Tau;
            var r = ShapeRadius * MathF.Sqrt(random.NextSingle());
            localPos = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0);
            // Uniform over the cone's cap: cos of the tilt uniform between cos(angle) and 1.
            var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * EulerMath.Deg2Rad);
            var cos = 1f - random.NextSingle() * (1f - cosMax);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var around = random.NextSingle() * MathF.Tau;
            localDir = new Vector3(MathF.Cos(around) * sin, MathF.Sin(around) * sin, cos);
        }
        var size = StartSize.Pick(random);
        particles[count++] = new Particle
        {
            Position = Transform.Position + Vector3.Transform(localPos, rotation),
            Velocity = Vector3.Transform(localDir, rotation) * StartSpeed.Pick(random),
            Lifetime = MathF.Max(0.0001f, StartLifetime.Pick(random)),
            StartSize = size,
            Size = size,
            Color = StartColor,
        };
    }

    private Vector3 RandomUnitVector()
    {
        var z = random.NextSingle() * 2f - 1f;
        var a = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }
}
