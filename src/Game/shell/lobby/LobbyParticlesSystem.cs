using System.Collections;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// Switches and plays the lobby's particle effects by kind, and keeps the ambient particles in line with
/// the visual-effects option.
/// </summary>
public sealed class LobbyParticlesSystem : Behaviour
{
    public List<LobbyParticle> particlesList = [];

    private LobbyParticleEvents? events;
    private GameSettings? settings;

    /// <summary>The last created system of this game; it stays set after that system is destroyed.</summary>
    public static LobbyParticlesSystem? Instance => Runtime.Current?.Services.Get<LobbyParticlesSystem>();

    /// <summary>Switches the effects of a kind in every live lobby particle system.</summary>
    public static LobbyParticleEvents EnableParticleEvent =>
        LobbyParticleEvents.For(Runtime.Current ?? throw new InvalidOperationException("No game is running."));

    protected override void Awake()
    {
        GameObject.Runtime.Services.Set(this);
        events = LobbyParticleEvents.For(GameObject.Runtime);
        events.EnableParticle += EnableParticle;
    }

    protected override void Start() => StartCoroutine(FollowEffectsSetting());

    private IEnumerator FollowEffectsSetting()
    {
        settings = GameSettings.Instance;
        if (settings != null) settings.VfxEnabledChanged += OnEffectsSettingChanged;
        yield return null;
        OnEffectsSettingChanged(GameSettings.Instance?.VfxEnabled ?? true);
    }

    protected override void OnDestroy()
    {
        if (events != null) events.EnableParticle -= EnableParticle;
        if (settings != null) settings.VfxEnabledChanged -= OnEffectsSettingChanged;
    }

    public void OnEffectsSettingChanged(bool value) => EnableParticle(LobbyParticleType.LobbyParticlesSystem, value);

    public void EnableParticle(LobbyParticleType type, bool on)
    {
        foreach (var p in Select(type)) p.SetEnabled(on);
    }

    public void Play(LobbyParticleType type)
    {
        foreach (var p in Select(type)) p.Play();
    }

    private List<LobbyParticle> Select(LobbyParticleType type)
    {
        var found = particlesList.FindAll(p => p.lobbyParticle == type);
        if (found.Count == 0) DebugLog.LogError("particle not found: " + type);
        return found;
    }
}
