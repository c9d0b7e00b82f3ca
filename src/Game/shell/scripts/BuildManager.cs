using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Kept on its scene object; it does nothing at run time.</summary>
public sealed class BuildManager : Behaviour
{
}
