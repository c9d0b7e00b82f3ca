using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The part of a rocket or grenade weapon that sends the round itself: each launch takes the round shown in the
/// weapon, sends a projectile from the spawn point and shows the next round after the reload delay.
/// </summary>
public sealed class ProjectileLauncher : Behaviour
{
    private Coroutine? reloading;

    public Prefab projectile { get; set; } = Projectile.Rocket;

    /// <summary>Where projectiles appear, facing where they fly.</summary>
    public Transform? bulletSpawnPoint { get; set; }

    /// <summary>The round shown in the weapon while it is loaded.</summary>
    public Transform? currentProjectile { get; set; }

    public float reloadTime { get; set; } = 1f;

    public Projectile? LastProjectile { get; private set; }

    public bool IsLoaded => currentProjectile == null || IsRoundShown;

    private bool IsRoundShown => currentProjectile!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).All(r => r.Enabled);

    /// <summary>Sends one projectile; <paramref name="reloaded"/> runs when the next round is shown.</summary>
    public void Launch(Action? reloaded)
    {
        var spawn = bulletSpawnPoint ?? Transform;
        LastProjectile = GameObject.Instantiate(projectile, spawn.Position, spawn.Rotation).GetComponent<Projectile>();
        ShowRound(false);
        StopCoroutine(reloading);
        reloading = StartCoroutine(Reload(reloaded));
    }

    private IEnumerator Reload(Action? reloaded)
    {
        yield return new WaitForSeconds(reloadTime);
        reloaded?.Invoke();
        ShowRound(true);
        reloading = null;
    }

    private void ShowRound(bool shown)
    {
        if (currentProjectile == null) return;
        foreach (var r in currentProjectile.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = shown;
    }

    protected override void OnDisable()
    {
        // Put away while reloading, the weapon comes back loaded.
        StopCoroutine(reloading);
        reloading = null;
        ShowRound(true);
    }
}
