using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>What the player and its weapons show on the match HUD; the HUD facade implements it.</summary>
public interface ICombatHud
{
    void SetHealth(int health) { }
    /// <summary>A hit the local player dealt; the HUD clamps the shown number to 0..100.</summary>
    void ShowDamage(int damage) { }
    void HideDamage() { }
    void SetAmmo(int magazine, int reserve, WeaponType type) { }
    void SetAimButtonActive(WeaponType type, bool active) { }
    void SetShieldVisible(bool visible) { }
    void SetShieldFill(float fill) { }
    void SetMobileInputActive(bool active) { }
    void SetWaterPanelActive(bool active) { }
    void SetCrosshairActive(bool active) { }
    /// <summary>The player under the screen centre, named in its team's colour; an empty or null name hides the label.</summary>
    void ShowAimedPlayer(string? name, Team team) { }
    void SetAimPanelActive(bool active) { }
    void SetGameplayControlsHidden(bool hidden) { }
}
