/*
 * Passes each combat HUD call on to the GamePlayUI registered in the runtime's services. The
 * facade is looked up again on every call, so this object may be made before the HUD exists and
 * outlive it.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Combat;

/// <summary>The combat HUD calls on the match scene's HUD facade; without one they show nothing.</summary>
public sealed class GamePlayUiHud(Runtime runtime) : ICombatHud
{
    /// <summary>
    /// A destroyed HUD can still be registered, so it is treated as null and the ?. calls below
    /// skip it.
    /// </summary>
    private GamePlayUI? Hud => runtime.Services.Get<GamePlayUI>() is { IsDestroyed: false } hud ? hud : null;

    public void SetHealth(int health) => Hud?.SetHealth(health);
    public void ShowDamage(int damage) => Hud?.ShowDamage(damage);
    public void HideDamage() => Hud?.HideDamage();
    public void SetAmmo(int magazine, int reserve, WeaponType type) => Hud?.SetAmmo(magazine, reserve, type);
    public void SetAimButtonActive(WeaponType type, bool active) => Hud?.SetAimButtonActive(type, active);
    public void SetShieldVisible(bool visible) => Hud?.shield.shield?.SetActive(visible);

    public void SetShieldFill(float fill)
    {
        // The pattern covers both a missing HUD and a HUD without a fill image.
        if (Hud?.shield.fill is { } image) image.FillAmount = fill;
    }

    public void SetMobileInputActive(bool active) => Hud?.SetMobileInputActive(active);
    public void SetWaterPanelActive(bool active) => Hud?.SetWaterPanelActive(active);
    /// <summary>
    /// A null name becomes empty, which hides the label.
    /// </summary>
    public void ShowAimedPlayer(string? name, Team team) => Hud?.ShowAimedPlayer(name ?? "", team);
    public void SetAimPanelActive(bool active) => Hud?.SetAimPanelActive(active);
    public void SetGameplayControlsHidden(bool hidden) => Hud?.SetGameplayControlsHidden(hidden);
}
