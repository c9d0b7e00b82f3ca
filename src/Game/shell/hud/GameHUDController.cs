using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>Hides the HUD it covers while its group is enabled: the HUD option off hides it, except while the settings are open.</summary>
public sealed class GameHUDController : Behaviour
{
    public CanvasGroup? canvasGroup;

    // The group is built off, so a game without a settings object shows its HUD.
    protected override void Start() => SettingsBackClick();

    public void SettingsClick()
    {
        if (canvasGroup is { Enabled: true }) canvasGroup.Enabled = false;
    }

    public void SettingsBackClick()
    {
        if (canvasGroup != null) canvasGroup.Enabled = !(GameSettings.Instance?.GetHudEnabled() ?? true);
    }
}
