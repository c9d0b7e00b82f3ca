namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>The kinds of the lobby's particle effects.</summary>
public enum LobbyParticleType
{
    LobbyParticlesSystem = 0,
    DollarsParticlesBlast = 1,
    GoldParticlesBlast = 2,
    InspectWeaponRays = 3,
    Confetti = 4,
}
