using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Combat;

/// <summary>Registers the player and weapon objects on a room session; each accepts its rows of <see cref="MatchCalls"/>.</summary>
public static class CombatNetwork
{
    public const string PlayerViewType = MatchCalls.PlayerView;

    public static void Register(NetworkSession session, IEnumerable<Weapon> weapons)
    {
        session.RegisterPrefab(PlayerController.PrefabPath, PlayerViewType, _ => PlayerObjectBuilder.Build());
        foreach (var weapon in weapons)
        {
            var w = weapon;
            session.RegisterPrefab(w.NetworkResourcePath, NetworkWeapon.ViewType, _ => NetworkWeaponBuilder.Build(w));
        }
    }
}
