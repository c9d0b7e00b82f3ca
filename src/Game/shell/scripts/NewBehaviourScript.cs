using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>A placeholder on a scene object; it does nothing.</summary>
public sealed class NewBehaviourScript : Behaviour
{
}
