using Quillmarsh.Engine.Core;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// The crosshair's events, one set per running game: the HUD, the player and the settings raise them without
/// holding the crosshair or the settings screen. (The local player's start and its shots come through
/// the combat services.)
/// </summary>
public sealed class CrosshairEvents
{
    public static CrosshairEvents For(Runtime runtime) => runtime.Services.GetOrAdd(() => new CrosshairEvents());

    /// <summary>A saved look for the match crosshair.</summary>
    public event Action<CustomizableCrosshairData>? UpdateCrosshair;

    /// <summary>A colour for the match crosshair's five pieces.</summary>
    public event Action<Color>? UpdateCrosshairColor;

    /// <summary>Shows or hides the match crosshair's panel.</summary>
    public event Action<bool>? CrosshairSetActive;

    /// <summary>The local player's shot hit someone: the crosshair flashes.</summary>
    public event Action? OnHitPlayer;

    /// <summary>The colour picker's colour, every frame while picking: the settings' preview takes it.</summary>
    public event Action<Color>? SettingsUpdateCrosshairColor;

    public bool HasSettingsColorListeners => SettingsUpdateCrosshairColor != null;

    public void RaiseUpdateCrosshair(CustomizableCrosshairData data) => UpdateCrosshair?.Invoke(data);
    public void RaiseUpdateCrosshairColor(Color color) => UpdateCrosshairColor?.Invoke(color);
    public void RaiseCrosshairSetActive(bool on) => CrosshairSetActive?.Invoke(on);
    public void RaiseHitPlayer() => OnHitPlayer?.Invoke();
    public void RaiseSettingsUpdateCrosshairColor(Color color) => SettingsUpdateCrosshairColor?.Invoke(color);
}
