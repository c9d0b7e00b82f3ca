/*
 * Reports a touch to the manager, which counts it as a fall.
 */
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

public sealed class DropperObstacle : DropperElementBase
{
    protected override void React(PlayerController character) => Manager?.RaiseObstacleReached(character, id);
}
