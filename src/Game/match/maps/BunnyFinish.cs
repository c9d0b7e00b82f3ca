using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

public sealed class BunnyFinish : BunnyElementBase
{
    protected override void React(PlayerController character) => Course?.RaiseFinishReached(character);
}
