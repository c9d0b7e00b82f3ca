/*
 * Links a collider to the PlayerHealth given in Bind. ApplyShot hands the shot on with this part's
 * type and index, and the health's outcome decides whether the HUD shows a number.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>A body part's collider: shots on it go to its player's health, tripled on the head.</summary>
public sealed class HitBox : Behaviour, IShootable
{
    public const string ShootableTag = "InteractableWithShooting";

    public ShotObjectType shotObjectType { get; set; } = ShotObjectType.Body;
    public PlayerHealth? Health { get; private set; }
    public int Index { get; set; }

    public void Bind(PlayerHealth health, int index)
    {
        Health = health;
        Index = index;
    }

    public ShotObjectType GetShotObjectType() => shotObjectType;

    public void ApplyShot(int damage, int weaponSkinId, Vector3 point, Quaternion rotation, Team shooterTeam)
    {
        // Until Bind has run there is no health, and shots do nothing.
        if (Health == null || shooterTeam == Team.NONE) return;
        var outcome = Health.ApplyShot(damage, shotObjectType, weaponSkinId, point, rotation, shooterTeam, Index);
        // HudValue is shown rather than Damage: DamageDecision makes a 40-point head hit Damage
        // 120 but HudValue 100.
        if (outcome.Applied && outcome.HudValue is { } shown) CombatServices.For(GameObject.Runtime).Hud.ShowDamage(shown);
    }
}
