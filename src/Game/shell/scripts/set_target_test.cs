using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Kept on its scene object; it does nothing at run time.</summary>
#pragma warning disable CS8981 // the scenes know it by this name
public sealed class set_target_test : Behaviour
#pragma warning restore CS8981
{
}
