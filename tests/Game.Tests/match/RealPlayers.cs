using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>What the match tests with the real player objects share: one rifle, a flat floor, a player's copy on another client.</summary>
internal static class RealPlayers
{
    public static readonly Weapon Rifle = new()
    {
        WeaponID = 2001, WeaponGameName = "AK", NetworkPrefabName = "AK", TypeOFweapon = WeaponType.AssaultRifle, minDamage = 20, maxDamage = 20,
    };

    public static void Floor()
    {
        var world = new VoxelWorld(32, 8, 32);
        world.SetBlockType(1, BlockType.Solid("stone", Color.Gray));
        world.Fill(0, 0, 0, 31, 0, 31, 1);
        new GameObject("Map").AddComponent<VoxelCollider>().World = world;
    }

    public static PlayerController CopyOf(MatchGame on, MatchGame owner) =>
        on.Registry.TryGet(owner.UserId, out var r) && r.Controller is PlayerController p ? p : throw new InvalidOperationException("no copy");
}
