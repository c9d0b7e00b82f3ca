namespace Quillmarsh.Game.Content;

/// <summary>Kinds of weapon. The member names are part of resource paths, so they stay as written.</summary>
public enum WeaponType
{
    Knife = 0,
    Handgun = 1,
    AssaultRifle = 2,
    ShotGun = 3,
    MachineGun = 4,
    Rifle = 5,
    Grenade = 6,
}
