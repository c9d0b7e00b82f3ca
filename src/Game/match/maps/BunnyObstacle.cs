using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

public sealed class BunnyObstacle : BunnyElementBase
{
    protected override void React(PlayerController character) => Course?.RaiseObstacleTouched(character);
}
