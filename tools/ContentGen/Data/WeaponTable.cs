/*
 * Lists the weapons as constant data that the skin and JSON builders take as input. SkinTable
 * turns each entry into a Standard skin and, for most types, extra skins, and WeaponJson turns it
 * into a record. Both go through the entries in order, so position affects generated names and ids
 * as well as the fallback index. Seven knives, six handguns, three shotguns, two machine guns and
 * one grenade fill indexes 0 to 18, and that count must hold for index 19 to stay the default
 * rifle.
 */
namespace Quillmarsh.ContentGen.Data;

/// <summary>
/// Every weapon of the game. Order matters: the catalog falls back to index 19, which is the
/// default assault rifle. Standard skin network ids are the fixed "uncounted" ids.
/// </summary>
public static class WeaponTable
{
    /// <summary>
    /// Add new weapons at the end, as the second grenade is, to keep earlier positions. The
    /// thousands digit of an id is its class, which EconomyJson relies on: 1 assault rifle, 2
    /// handgun, 3 knife, 4 machine gun, 5 rifle, 6 shotgun, 7 grenade. Type must match the strings
    /// in WeaponJson's switches exactly. The last number must be unique and absent from SkinTable's
    /// fixed knives; choosing one that the generator now hands out shifts later generated ids. Ids
    /// 2009 and 3001 have special cases in the builders.
    /// </summary>
    public static readonly WeaponDef[] All =
    [
        // Knives.
        new(3001, "Field Knife", "Knife", 0, false, 45, 55, 100, 1, 1, 2, 1.6f, false, 100, 31),
        new(3002, "Cleaver", "Knife", 1500, false, 50, 60, 100, 1, 1, 2, 1.4f, false, 98, 0),
        new(3003, "Machete", "Knife", 30, true, 55, 65, 100, 1, 1, 2, 1.3f, false, 97, 3),
        new(3004, "Hook Blade", "Knife", 0, false, 50, 62, 100, 1, 1, 2, 1.5f, false, 100, 107),
        new(3007, "Twin Fang", "Knife", 0, false, 48, 60, 100, 1, 1, 2, 1.7f, false, 100, 106),
        new(3008, "Bone Saw", "Knife", 0, false, 55, 66, 100, 1, 1, 2, 1.3f, false, 99, 105),
        new(3009, "Dagger", "Knife", 0, false, 60, 70, 100, 1, 1, 2, 1.8f, false, 100, 108),
        // Handguns.
        new(2001, "Pocket Pistol", "Handgun", 0, false, 14, 20, 82, 12, 4, 40, 4f, false, 95, 7),
        new(2002, "Marsh Revolver", "Handgun", 900, false, 30, 40, 88, 6, 5, 45, 1.8f, false, 93, 9),
        new(2003, "Compact Auto", "Handgun", 1400, false, 10, 15, 74, 18, 4, 35, 9f, false, 94, 13),
        new(2006, "Heavy Pistol", "Handgun", 20, true, 25, 34, 85, 8, 4, 45, 2.5f, false, 92, 18),
        new(2009, "Twin Pistols", "Handgun", 40, true, 13, 19, 76, 24, 4, 38, 7f, false, 92, 19),
        new(2010, "Service Pistol", "Handgun", 600, false, 16, 22, 84, 15, 4, 40, 4.5f, false, 95, 25),
        // Shotguns.
        new(6001, "Pump Shotgun", "ShotGun", 2200, false, 9, 14, 60, 6, 5, 22, 1.1f, false, 86, 29),
        new(6002, "Auto Shotgun", "ShotGun", 45, true, 7, 11, 55, 8, 4, 20, 2.6f, false, 84, 30),
        new(6003, "Coach Gun", "ShotGun", 1600, false, 11, 16, 65, 2, 10, 18, 2f, false, 88, 32),
        // Machine guns.
        new(4001, "Drum Gun", "MachineGun", 60, true, 14, 20, 68, 75, 3, 55, 11f, false, 76, 33),
        new(4002, "Belt Feeder", "MachineGun", 3500, false, 16, 22, 66, 100, 2, 60, 10f, false, 72, 34),
        // Grenade.
        new(7001, "Frag Grenade", "Grenade", 300, false, 60, 90, 100, 1, 3, 25, 0.8f, false, 96, 38),
        // The fallback weapon (index 19) and the default primary.
        new(1001, "Kestrel AR", "AssaultRifle", 0, false, 18, 24, 78, 30, 4, 70, 9f, false, 85, 50),
        new(1002, "Heron Carbine", "AssaultRifle", 2500, false, 17, 22, 80, 30, 4, 65, 10f, false, 87, 42),
        new(1003, "Bittern Rifle", "AssaultRifle", 35, true, 21, 27, 79, 25, 4, 75, 8f, false, 83, 46),
        new(1004, "Crane SMG", "AssaultRifle", 1800, false, 12, 17, 72, 35, 4, 45, 13f, false, 92, 49),
        new(1005, "Osprey Bullpup", "AssaultRifle", 50, true, 19, 25, 82, 30, 4, 72, 9.5f, true, 84, 55),
        // Rifles.
        new(5001, "Hunting Rifle", "Rifle", 1200, false, 40, 55, 90, 5, 5, 90, 1.2f, true, 84, 59),
        new(5002, "Marksman Rifle", "Rifle", 3000, false, 45, 60, 92, 10, 4, 100, 2.2f, true, 82, 62),
        new(5003, "Battle Rifle", "Rifle", 3800, false, 50, 65, 90, 20, 3, 100, 3f, true, 80, 66),
        new(5004, "Longshot", "Rifle", 80, true, 95, 120, 98, 5, 5, 150, 0.8f, true, 78, 67),
        new(5005, "Lever Rifle", "Rifle", 1500, false, 38, 50, 88, 7, 5, 80, 1.6f, true, 86, 74),
        new(5006, "Semi Rifle", "Rifle", 2800, false, 35, 45, 87, 12, 4, 90, 3.5f, true, 83, 78),
        new(5007, "Scout Rifle", "Rifle", 65, true, 60, 75, 94, 8, 4, 120, 1.5f, true, 85, 82),
        // Second grenade.
        new(7002, "Smoke Grenade", "Grenade", 200, false, 5, 10, 100, 1, 2, 20, 0.7f, false, 98, 91),
    ];
}
