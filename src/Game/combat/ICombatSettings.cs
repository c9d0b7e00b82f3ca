namespace Quillmarsh.Game.Combat;

/// <summary>The player's options the combat code reads; the settings service implements it.</summary>
public interface ICombatSettings
{
    /// <summary>Look sensitivity of the current zoom mode.</summary>
    float SensitivityX { get; }
    float SensitivityY { get; }
    bool HandsEnabled { get; }
    bool VfxEnabled { get; }
    event Action<bool>? HandsEnabledChanged;
}
