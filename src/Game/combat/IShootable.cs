using System.Numerics;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>What a shot can hit. Called on the shooter's client; the weapon skin id divided by 1000 is the weapon id.</summary>
public interface IShootable
{
    void ApplyShot(int damage, int weaponSkinId, Vector3 point, Quaternion rotation, Team shooterTeam);

    ShotObjectType GetShotObjectType();
}
