/*
 * Reports the local player's touch to the manager, which ends the tube.
 */
using Quillmarsh.Game.Combat;

namespace Quillmarsh.Game.Match.Maps;

/// <summary>A tube's exit door.</summary>
public sealed class DropperDoor : DropperElementBase
{
    protected override void React(PlayerController character) => Manager?.RaiseDoorReached(character, id);
}
