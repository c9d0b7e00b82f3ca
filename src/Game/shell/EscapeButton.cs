using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Marks a screen's back or close button as the one Escape presses while that screen is on top.</summary>
public sealed class EscapeButton : Behaviour
{
}
