using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Combat;

/// <summary>The networked third-person weapon object: a view, the weapon component and its box model.</summary>
public static class NetworkWeaponBuilder
{
    public static GameObject Build(Weapon weapon)
    {
        var go = new GameObject("NW_" + weapon.WeaponGameName);
        go.AddComponent<NetworkView>();
        // Held out in the right hand; the owner parents the object to its player, so this is body-relative.
        var model = WeaponModelRig.For(weapon.TypeOFweapon, go.Layer, withArm: false).Build(go.Transform);
        model.Name = "Model";
        model.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.4f);
        go.AddComponent(new NetworkWeapon { weaponData = weapon, weaponRenderer = model });
        return go;
    }
}
