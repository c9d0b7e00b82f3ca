/*
 * Sorts what a shot struck by body part, with Other as the default value.
 */
namespace Quillmarsh.Game.Combat;

public enum ShotObjectType
{
    Other = 0,
    Leg = 1,
    Hand = 2,
    Body = 3,
    Head = 4,
}
