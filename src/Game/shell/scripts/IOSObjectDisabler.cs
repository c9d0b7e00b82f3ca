using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Hides an object on another platform's build; on this one its start does nothing.</summary>
public sealed class IOSObjectDisabler : Behaviour
{
    public GameObject? objectToDisable;
}
