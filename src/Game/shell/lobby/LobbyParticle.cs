using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>One of the lobby's effects and its kind. It can be shown only while visual effects are on.</summary>
public sealed class LobbyParticle
{
    public GameObject? particle;
    public LobbyParticleType lobbyParticle;

    public LobbyParticleType LobbyParticles => lobbyParticle;

    public void SetEnabled(bool on) => particle?.SetActive(on && (GameSettings.Instance?.VfxEnabled ?? true));

    /// <summary>Plays the effect; a hidden effect stays hidden.</summary>
    public void Play() => particle?.GetComponent<ParticleEmitter>()?.Play();
}
