namespace Quillmarsh.Game.Combat;

/// <summary>
/// The arms' shot settings. Only the kind flags steer the shot; the rest is carried with the weapon
/// (the weapon record's fire rate rules, and every weapon repeats while fire is held).
/// </summary>
public sealed class ShootSettings
{
    public int ammo { get; set; }
    public bool automaticFire { get; set; }
    public float fireRate { get; set; }
    public float bulletDistance { get; set; } = 500f;
    public float bulletForce { get; set; } = 500f;
    public bool useShotgunSpread { get; set; }
    public float spreadSize { get; set; } = 2f;
    public int pellets { get; set; } = 30;
    public bool projectileWeapon { get; set; }
    public bool grenadeLauncher { get; set; }
    public bool grenade { get; set; }
    public float throwDelay { get; set; } = 0.15f;
    public float hideGrenadeTimer { get; set; } = 0.75f;
    public float showGrenadeTimer { get; set; } = 0.75f;
    public bool flamethrower { get; set; }
    public bool minigun { get; set; }

    /// <summary>A weapon of these kinds fires nothing through the plain shot.</summary>
    public bool ExcludesRegularShot => grenade || grenadeLauncher || flamethrower || minigun;
}
