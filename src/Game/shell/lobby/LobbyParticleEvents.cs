using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>The game's one channel for switching lobby effects by kind; every live particle system listens.</summary>
public sealed class LobbyParticleEvents
{
    public event Action<LobbyParticleType, bool>? EnableParticle;

    public void Raise(LobbyParticleType type, bool on) => EnableParticle?.Invoke(type, on);

    public static LobbyParticleEvents For(Runtime runtime) => runtime.Services.GetOrAdd(() => new LobbyParticleEvents());
}
