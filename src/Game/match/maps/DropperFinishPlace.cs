using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>The landing place at the bottom of a tube.</summary>
public sealed class DropperFinishPlace : DropperElementBase
{
    protected override void React(PlayerController character) => Manager?.RaiseFinishPlaceReached(character, id);
}
