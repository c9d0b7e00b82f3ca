using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Combat;

/// <summary>Registers the player and weapon objects, and the calls each accepts, on a room session.</summary>
public static class CombatNetwork
{
    public const string PlayerViewType = "NetworkPlayer";

    public static readonly string[] PlayerCalls =
    [
        NetworkEvents.DamageCall, NetworkEvents.KilledCall, NetworkEvents.RecoveryCall, NetworkEvents.ReloadCall, NetworkEvents.PunchCall,
        PlayerController.CharacterMeshCall, NetworkPlayerInventory.EnableWeaponCall, NetworkPlayerInventory.LoadSkinCall,
    ];

    public static void Register(NetworkSession session, IEnumerable<Weapon> weapons)
    {
        session.RegisterPrefab(PlayerController.PrefabPath, PlayerViewType, _ => PlayerObjectBuilder.Build(), PlayerCalls);
        foreach (var weapon in weapons)
        {
            var w = weapon;
            session.RegisterPrefab(w.NetworkResourcePath, NetworkWeapon.ViewType, _ => NetworkWeaponBuilder.Build(w), NetworkWeapon.ShootingVfxCall);
        }
    }
}
