using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// The blocky weapon models: one shape per weapon kind, the barrel along +Z and the grip at the origin.
/// The view model adds the holding arm; the third-person copy shows the weapon alone.
/// </summary>
public static class WeaponModelRig
{
    private static readonly Color Metal = new(0.16f, 0.17f, 0.19f, 1f);
    private static readonly Color DarkMetal = new(0.09f, 0.09f, 0.1f, 1f);
    private static readonly Color Wood = new(0.42f, 0.26f, 0.13f, 1f);
    private static readonly Color Blade = new(0.78f, 0.8f, 0.84f, 1f);
    private static readonly Color Sleeve = new(0.22f, 0.27f, 0.2f, 1f);
    private static readonly Color Hand = new(0.86f, 0.68f, 0.52f, 1f);

    public static BoxRig For(WeaponType type, int layer, bool withArm)
    {
        var rig = new BoxRig("Model_" + type) { Layer = layer };
        rig.Bone("Weapon", null, Vector3.Zero);
        switch (type)
        {
            case WeaponType.Knife:
                rig.Box("Weapon", "Handle", new Vector3(0.03f, 0.035f, 0.11f), new Vector3(0, 0, 0.02f), Wood);
                rig.Box("Weapon", "Guard", new Vector3(0.07f, 0.015f, 0.015f), new Vector3(0, 0, 0.08f), DarkMetal);
                rig.Box("Weapon", "Blade", new Vector3(0.008f, 0.035f, 0.17f), new Vector3(0, 0.004f, 0.17f), Blade);
                break;
            case WeaponType.Handgun:
                rig.Box("Weapon", "Slide", new Vector3(0.04f, 0.05f, 0.19f), new Vector3(0, 0.06f, 0.06f), Metal);
                rig.Box("Weapon", "Grip", new Vector3(0.035f, 0.1f, 0.05f), new Vector3(0, 0, 0), DarkMetal);
                break;
            case WeaponType.ShotGun:
                rig.Box("Weapon", "Receiver", new Vector3(0.06f, 0.08f, 0.3f), new Vector3(0, 0.05f, 0.08f), Metal);
                rig.Box("Weapon", "Barrel", new Vector3(0.035f, 0.035f, 0.42f), new Vector3(0, 0.075f, 0.42f), DarkMetal);
                rig.Box("Weapon", "Pump", new Vector3(0.05f, 0.04f, 0.14f), new Vector3(0, 0.035f, 0.36f), Wood);
                rig.Box("Weapon", "Stock", new Vector3(0.05f, 0.09f, 0.22f), new Vector3(0, 0.02f, -0.2f), Wood);
                rig.Box("Weapon", "Grip", new Vector3(0.035f, 0.09f, 0.05f), new Vector3(0, -0.02f, 0), DarkMetal);
                break;
            default:
                var sniper = type == WeaponType.Rifle;
                rig.Box("Weapon", "Receiver", new Vector3(0.06f, 0.08f, 0.36f), new Vector3(0, 0.05f, 0.1f), Metal);
                rig.Box("Weapon", "Barrel", new Vector3(0.025f, 0.025f, sniper ? 0.5f : 0.32f), new Vector3(0, 0.065f, sniper ? 0.52f : 0.43f), DarkMetal);
                rig.Box("Weapon", "Magazine", new Vector3(0.04f, 0.13f, 0.06f), new Vector3(0, -0.04f, 0.15f), DarkMetal);
                rig.Box("Weapon", "Stock", new Vector3(0.05f, 0.08f, 0.2f), new Vector3(0, 0.03f, -0.18f), type == WeaponType.MachineGun ? Metal : Wood);
                rig.Box("Weapon", "Grip", new Vector3(0.035f, 0.09f, 0.05f), new Vector3(0, -0.02f, 0), DarkMetal);
                if (sniper) rig.Box("Weapon", "Scope", new Vector3(0.04f, 0.04f, 0.16f), new Vector3(0, 0.12f, 0.1f), DarkMetal);
                break;
        }
        if (withArm)
        {
            rig.Box("Weapon", "Hand", new Vector3(0.07f, 0.07f, 0.08f), new Vector3(0.01f, -0.02f, -0.01f), Hand);
            rig.Box("Weapon", "Arm", new Vector3(0.09f, 0.09f, 0.4f), new Vector3(0.03f, -0.05f, -0.24f), Sleeve);
        }
        return rig;
    }
}
