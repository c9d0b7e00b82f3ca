using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Holds an id for its scene object; nothing at run time.</summary>
public sealed class SetElementsId : Behaviour
{
    public int idToSet;
}
