/*
 * A wheel prize that carries one weapon skin, fixed at construction.
 */
namespace Quillmarsh.Game.Content;

public sealed class PrizeWeaponSkin(SkinOfWeapon prize) : PrizeBase
{
    public SkinOfWeapon Prize { get; } = prize;
    public override string WheelPiecePrefab => "wheel/piece_skin";
}
