/*
 * A wheel prize of gold with its icon, two units unless set otherwise.
 */
namespace Quillmarsh.Game.Content;

public sealed class PrizeGold : PrizeBase
{
    public int Amount { get; init; } = 2;
    public string Icon { get; init; } = "";
    public override string WheelPiecePrefab => "wheel/piece_money";
}
