/*
 * Checks that the lobby's particle objects follow the visual effects option and that a burst
 * really emits particles. The tests build their own headless LobbyStageGame, then change the
 * option or request a particle kind inside the runtime through Do, and read the result from the
 * stage's particle list. Showing and hiding take effect within the call, so those checks step no
 * frames. Emission needs time, so the particle counts are read after the host has stepped.
 */
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Combat;

namespace Quillmarsh.Game.Tests.Shell.Lobby;

public class LobbyParticlesTests
{
    private static readonly Quillmarsh.Game.Economy.PlayerSetUp Worn = new() { le = 26, w = WornSkinsCatalog.ReedVow };

    /// <summary>
    /// All over an empty selection is true, so a kind missing from the list counts as shown.
    /// ActiveInHierarchy also turns false when a parent is hidden.
    /// </summary>
    private static bool Shown(LobbyStageGame g, LobbyParticleType type) =>
        g.Stage.Particles.particlesList.Where(p => p.lobbyParticle == type).All(p => p.particle!.ActiveInHierarchy);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ambient_particles_follow_the_effects_option_from_the_start(bool vfx)
    {
        using var g = new LobbyStageGame(Worn, vfx: vfx);
        Assert.Equal(vfx, Shown(g, LobbyParticleType.LobbyParticlesSystem));
        var ambient = g.Stage.Particles.particlesList.Single(p => p.lobbyParticle == LobbyParticleType.LobbyParticlesSystem).particle!;
        if (vfx)
        {
            // An emitter that has just been shown may hold no particles yet, so thirty frames pass
            // before the count is read.
            g.Host.Step(30);
            Assert.True(ambient.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        }
    }

    [Fact]
    public void Switching_effects_off_hides_the_ambient_particles_and_no_effect_can_be_switched_on_then()
    {
        using var g = new LobbyStageGame(Worn);
        g.Do(() => g.Settings!.SetVfxEnabled(false));
        Assert.False(Shown(g, LobbyParticleType.LobbyParticlesSystem));

        // With the option off, a request through the event must lose to the option.
        g.Do(() => LobbyParticlesSystem.EnableParticleEvent.Raise(LobbyParticleType.LobbyParticlesSystem, true));
        Assert.False(Shown(g, LobbyParticleType.LobbyParticlesSystem));
        // Confetti is hidden first, so Play would have to show it again to emit anything. The
        // frame stepped afterwards gives an emitter that was wrongly started the chance to spawn.
        g.Do(() => g.Stage.Particles.EnableParticle(LobbyParticleType.Confetti, false));
        g.Do(() => g.Stage.Particles.Play(LobbyParticleType.Confetti));
        g.Host.Step();
        Assert.Equal(0, g.Stage.Particles.particlesList.Single(p => p.lobbyParticle == LobbyParticleType.Confetti).particle!.GetComponent<ParticleEmitter>()!.ParticleCount);

        g.Do(() => g.Settings!.SetVfxEnabled(true));
        Assert.True(Shown(g, LobbyParticleType.LobbyParticlesSystem));
    }

    [Fact]
    public void Playing_a_burst_shows_its_particles_and_an_unknown_kind_changes_nothing()
    {
        using var g = new LobbyStageGame(Worn);
        var system = g.Stage.Particles;
        g.Do(() => system.Play(LobbyParticleType.Confetti));
        g.Host.Step(2);
        Assert.True(system.particlesList.Single(p => p.lobbyParticle == LobbyParticleType.Confetti).particle!.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        Assert.Same(system, g.In(() => LobbyParticlesSystem.Instance));

        // Taking the entry out of the list makes this kind unknown to the system. The call has to
        // pass without an exception and leave the ambient particles as they were.
        system.particlesList.RemoveAll(p => p.lobbyParticle == LobbyParticleType.GoldParticlesBlast);
        g.Do(() => system.EnableParticle(LobbyParticleType.GoldParticlesBlast, true));
        Assert.True(Shown(g, LobbyParticleType.LobbyParticlesSystem));
    }
}
