using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>Hides the HUD it covers while its group is enabled: the HUD option off hides it, except while the settings are open.</summary>
public sealed class GameHUDController : Behaviour
{
    public CanvasGroup? canvasGroup;

    protected override void Start()
    {
        if (canvasGroup != null && GameSettings.Instance is { } settings && settings.GetHudEnabled()) canvasGroup.Enabled = false;
    }

    public void SettingsClick()
    {
        if (canvasGroup is { Enabled: true }) canvasGroup.Enabled = false;
    }

    public void SettingsBackClick()
    {
        if (canvasGroup != null) canvasGroup.Enabled = !(GameSettings.Instance?.GetHudEnabled() ?? true);
    }
}
