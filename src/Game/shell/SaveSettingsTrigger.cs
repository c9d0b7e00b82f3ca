using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell;

/// <summary>Placed on settings screens: closing the screen writes the settings.</summary>
public sealed class SaveSettingsTrigger : Behaviour
{
    protected override void OnDisable() => GameSettings.Instance?.Save();
}
