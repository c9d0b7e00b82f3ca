using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Scripts;

/// <summary>Logs its world rotation every frame.</summary>
public sealed class RotationCheck : Behaviour
{
    protected override void Update() => DebugLog.Log(Transform.EulerAngles);
}
