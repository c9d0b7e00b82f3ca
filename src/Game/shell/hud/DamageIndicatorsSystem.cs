/*
 * Turns combat events into damage markers on the HUD. While enabled it listens to CombatServices:
 * a hit goes through OnDamaged to Create, which refreshes the attacker's marker or shows a free
 * one, and the local player's death hides them. A marker reports back through the callback given
 * to Show, and Release then drops its entry from the active map.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// Hands out the HUD's damage markers, one per attacker: a new hit by a shown attacker refreshes its marker,
/// a new attacker takes the first free one. The pool is fixed; with none free the hit shows no marker.
/// </summary>
public sealed class DamageIndicatorsSystem : Behaviour
{
    public const string NoFreeMarkerLine = "disabled indicator not found";

    public List<DamageIndicator> damageIndicators = [];

    private readonly Dictionary<Transform, DamageIndicator> active = [];
    private CombatServices? services;

    public Transform? PlayerTransform { get; private set; }
    public IReadOnlyDictionary<Transform, DamageIndicator> ActiveMarkers => active;

    public static DamageIndicatorsSystem? For(Runtime runtime) => runtime.Services.Get<DamageIndicatorsSystem>() is { IsDestroyed: false } s ? s : null;

    protected override void Awake() => GameObject.Runtime.Services.Set(this);

    protected override void OnEnable()
    {
        services = CombatServices.For(GameObject.Runtime);
        services.LocalPlayerStarted += RegisterPlayer;
        services.CreateIndicator += OnDamaged;
        services.LocalPlayerDied += OnLocalDied;
    }

    protected override void OnDisable()
    {
        if (services == null) return;
        services.LocalPlayerStarted -= RegisterPlayer;
        services.CreateIndicator -= OnDamaged;
        services.LocalPlayerDied -= OnLocalDied;
        services = null;
    }

    protected override void OnDestroy()
    {
        // Cleared only while this instance is still the registered one, so a later system keeps
        // its registration.
        if (GameObject.Runtime.Services.Get<DamageIndicatorsSystem>() == this) GameObject.Runtime.Services.Set<DamageIndicatorsSystem>(null!);
    }

    public void RegisterPlayer(PlayerController player) => PlayerTransform = player.Transform;

    private void OnDamaged(PlayerController victim, PlayerController shooter)
    {
        PlayerTransform = victim.Transform;
        Create(shooter.Transform);
    }

    private void OnLocalDied(PlayerController player) => HideAll();

    public void Create(Transform attacker)
    {
        if (active.TryGetValue(attacker, out var shown))
        {
            shown.Refresh();
            return;
        }
        // An inactive object is what marks a pool entry as free; the fade's end and HideNow both
        // deactivate it.
        var free = damageIndicators.FirstOrDefault(m => m != null && !m.GameObject.ActiveSelf);
        if (free == null)
        {
            DebugLog.Log(NoFreeMarkerLine);
            return;
        }
        // Activated before Show, which starts the marker's coroutines on this object.
        free.GameObject.SetActive(true);
        active[attacker] = free;
        free.Show(attacker, PlayerTransform, () => Release(attacker, free));
    }

    public void HideAll()
    {
        // Walks the pool, not the active map, because each HideNow can call Release, which removes
        // from that map.
        foreach (var marker in damageIndicators) marker?.HideNow();
    }

    private void Release(Transform attacker, DamageIndicator marker)
    {
        // The entry goes only if it still points to this marker, so a late callback cannot drop
        // another marker's entry.
        if (active.TryGetValue(attacker, out var current) && current == marker) active.Remove(attacker);
    }
}
