using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>One carried weapon: its data, its networked third-person model and, on the owner's client, its view model.</summary>
public sealed record PlayerWeapon(Weapon Data, NetworkWeapon? NetworkWeapon, ArmControllerScript? LocalWeapon)
{
    public bool HasNetworkWeapon => NetworkWeapon != null && !NetworkWeapon.IsDestroyed;
}
