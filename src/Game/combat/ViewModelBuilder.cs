using System.Numerics;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>A plain first-person view model for a weapon: the arms controller, the shooting mechanic and the held model.</summary>
public static class ViewModelBuilder
{
    /// <summary>Where the held weapon sits in front of the eye: low on the right, as a right-handed hold.</summary>
    public static readonly Vector3 HoldOffset = new(0.2f, -0.2f, 0.55f);

    public const string ModelName = "Model";

    public static ArmControllerScript Build(Weapon weapon, Transform parent) => parent.GameObject.Runtime.Build(() =>
    {
        var go = new GameObject("FP_" + weapon.WeaponGameName) { Layer = GameLayers.WeaponLayer };
        go.SetActive(false);
        go.Transform.SetParent(parent, worldPositionStays: false);
        var melee = weapon.TypeOFweapon == WeaponType.Knife;
        var model = WeaponModelRig.For(weapon.TypeOFweapon, GameLayers.WeaponLayer, withArm: true).Build(go.Transform);
        model.Name = ModelName;
        model.Transform.LocalPosition = HoldOffset;
        // The blade points up and forward, the way a knife is held ready.
        if (melee) model.Transform.LocalEulerAngles = new Vector3(-25f, 0f, 0f);
        if (ViewModelAnimatorController.Build(weapon.viewModel) is { } controller) go.AddComponent(new Animator { Controller = controller });
        var audio = go.AddComponent<AudioSource>();
        go.AddComponent<AimScript>();
        var thrown = weapon.TypeOFweapon == WeaponType.Grenade;
        if (!melee && !thrown) go.AddComponent<MuzzleFlash>();
        if (thrown) AddGrenadeLauncher(go, model.Transform.FindDeep("Weapon") ?? model.Transform, weapon);
        var mechanic = go.AddComponent(new ShootingMechanic
        {
            weaponData = weapon,
            meleeWeapon = melee,
            shotgun = weapon.TypeOFweapon == WeaponType.ShotGun,
        });
        return go.AddComponent(new ArmControllerScript
        {
            shootingMechanic = mechanic,
            meleeSettings = new MeleeSettings { isMeleeWeapon = melee },
            shootSettings = new ShootSettings { useShotgunSpread = weapon.TypeOFweapon == WeaponType.ShotGun, projectileWeapon = thrown },
            components = new Components { useMuzzleflash = !melee && !thrown, useLightFlash = !melee && !thrown, playTracers = !melee && !thrown },
            audioClips = new AudioClips
            {
                mainAudioSource = audio,
                ShootSound = Sound(weapon.audio_components.shootSound),
                ReloadSound = Sound(weapon.audio_components.reloadSound),
                DrawSound = Sound(weapon.audio_components.drawSound),
            },
        });
    });

    private static AudioClip? Sound(string? key) =>
        !string.IsNullOrEmpty(key) && GameAssets.IsValidKey(key) ? GameAssets.Load<AudioClip>(key) : null;

    // A grenade leaves from just in front of the hand; the one in the hand is hidden until the next is ready.
    private static void AddGrenadeLauncher(GameObject go, Transform held, Weapon weapon)
    {
        var spawn = new GameObject("GrenadeSpawn") { Layer = go.Layer };
        spawn.Transform.SetParent(go.Transform, worldPositionStays: false);
        spawn.Transform.LocalPosition = HoldOffset + new Vector3(0f, 0.1f, 0.2f);
        go.AddComponent(new ProjectileLauncher
        {
            projectile = Projectile.Grenade,
            bulletSpawnPoint = spawn.Transform,
            currentProjectile = held,
            reloadTime = weapon.FireRate > 0 ? 1f / weapon.FireRate : 1f,
        });
    }
}
