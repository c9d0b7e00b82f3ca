using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>A plain first-person view model for a weapon: the arms controller and the shooting mechanic.</summary>
public static class ViewModelBuilder
{
    public static ArmControllerScript Build(Weapon weapon, Transform parent) => parent.GameObject.Runtime.Build(() =>
    {
        var go = new GameObject("FP_" + weapon.WeaponGameName) { Layer = Engine.Physics.Layers.WeaponLayer };
        go.SetActive(false);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var melee = weapon.TypeOFweapon == WeaponType.Knife;
        var mechanic = go.AddComponent(new ShootingMechanic
        {
            weaponData = weapon,
            meleeWeapon = melee,
            shotgun = weapon.TypeOFweapon == WeaponType.ShotGun,
        });
        return go.AddComponent(new ArmControllerScript
        {
            shootingMechanic = mechanic,
            isMeleeWeapon = melee,
            useShotgunSpread = weapon.TypeOFweapon == WeaponType.ShotGun,
        });
    });
}
