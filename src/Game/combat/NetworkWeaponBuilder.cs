using System.Numerics;
using Quillmarsh.Engine.Audio;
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
        // The object goes into the right hand of the owner's body; the grip sits just behind the hand.
        var model = WeaponModelRig.For(weapon.TypeOFweapon, go.Layer, withArm: false).Build(go.Transform);
        model.Name = "Model";
        model.Transform.LocalPosition = new Vector3(-0.02f, 0f, -0.18f);
        var audio = go.AddComponent(new AudioSource { SpatialBlend = 1f });
        if (weapon.TypeOFweapon != WeaponType.Knife) go.AddComponent<MuzzleFlash>();
        go.AddComponent(new NetworkWeapon { weaponData = weapon, weaponRenderer = model, mainAudioSource = audio });
        return go;
    }
}
