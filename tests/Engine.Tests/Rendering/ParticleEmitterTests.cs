using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Burst(int count, float lifetime)
    {
        var e = new GameObject("Hit").AddComponent<ParticleEmitter>();
        e.SetSeed(7);
        e.Looping = false;
        e.Duration = 0.1f;
        e.RateOverTime = 0f;
        e.StartLifetime = lifetime;
        e.Bursts.Add(new ParticleBurst(0f, count));
        return e;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_emitter_stops_playing()
    {
        using var host = new HeadlessHost(1f / 50f);
        var e = Burst(12, 0.5f);
        host.Step();

        Assert.True(e.IsPlaying);
        Assert.Equal(12, e.ParticleCount);

        host.Step(20); // 0.42 s
        Assert.Equal(12, e.ParticleCount);
        host.Step(5);  // past 0.5 s
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Rate_emission_adds_particles_per_second_and_loops()
    {
        using var host = new HeadlessHost(1f / 50f);
        var e = new GameObject("Ambient").AddComponent<ParticleEmitter>();
        e.RateOverTime = 20f;
        e.Duration = 0.5f;
        e.StartLifetime = 10f;

        host.Step(100); // 2 s, four cycles
        Assert.InRange(e.ParticleCount, 39, 41);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void A_looping_burst_fires_once_per_cycle()
    {
        using var host = new HeadlessHost(1f / 50f);
        var e = Burst(5, 10f);
        e.Looping = true;
        e.Duration = 1f;

        host.Step(150); // 3 s
        Assert.Equal(15, e.ParticleCount);
    }

    [Fact]
    public void Gravity_speed_size_and_colour_change_over_life()
    {
        using var host = new HeadlessHost(1f / 50f);
        var e = Burst(1, 2f);
        e.StartSpeed = 0f;
        e.GravityModifier = 1f;
        e.StartSize = 0.4f;
        e.EndSizeFactor = 0f;
        e.StartColor = Color.White;
        e.EndColor = new Color(1, 0, 0, 0);
        e.ShapeRadius = 0f;
        e.Transform.Position = new Vector3(0, 10, 0);

        host.Step(51); // about 1 s
        var p = e.Particles[0];

        Assert.InRange(p.Position.Y, 10f - 5.5f, 10f - 4.5f); // half g t^2
        Assert.InRange(p.Size, 0.15f, 0.25f);
        Assert.InRange(p.Color.A, 0.4f, 0.6f);
        Assert.Equal(1f, p.Color.R, 3);
    }

    [Fact]
    public void Particles_fly_within_the_cone_along_the_emitters_forward()
    {
        using var host = new HeadlessHost(1f / 50f);
        var e = Burst(50, 5f);
        e.ConeAngle = 20f;
        e.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is +X

        host.Step();
        foreach (var p in e.Particles.ToArray())
        {
            var dir = Vector3.Normalize(p.Velocity);
            Assert.True(Vector3.Dot(dir, Vector3.UnitX) >= MathF.Cos(20f * EulerMath.Deg2Rad) - 1e-3f);
        }
    }

    [Fact]
    public void Stop_ends_emission_and_clears_on_request_and_play_restarts()
    {
        using var host = new HeadlessHost(1f / 50f);
        var e = new GameObject("Rays").AddComponent<ParticleEmitter>();
        e.RateOverTime = 50f;
        host.Step(10);
        var count = e.ParticleCount;

        e.Stop();
        host.Step(10);
        Assert.False(e.IsPlaying);
        Assert.Equal(count, e.ParticleCount);

        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);

        e.Play();
        host.Step(10);
        Assert.True(e.ParticleCount > 0);
    }

    [Fact]
    public void Deactivating_the_object_hides_its_particles_and_play_on_awake_is_optional()
    {
        using var host = new HeadlessHost(1f / 50f);
        var go = new GameObject("Confetti");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        go.SetActive(true);
        host.Step(10);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);

        e.Play();
        host.Step(5);
        go.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.DoesNotContain(e, RenderRegistry.For(host.Runtime).Emitters);
    }

    [Fact]
    public void The_particle_cap_holds()
    {
        using var host = new HeadlessHost(1f / 50f);
        var e = Burst(500, 5f);
        e.MaxParticles = 100;
        host.Step();
        Assert.Equal(100, e.ParticleCount);
    }
}
