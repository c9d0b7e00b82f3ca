using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A jump pad.</summary>
public sealed class BunnyJumperTrigger : BunnyElementBase
{
    protected override void React(PlayerController character) => Course?.RaiseJumperTriggered(character, triggerId);
}
