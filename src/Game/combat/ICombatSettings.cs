using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Combat;

/// <summary>The player's options the combat code reads; the settings service implements it.</summary>
public interface ICombatSettings
{
    /// <summary>Look sensitivity of the current zoom mode.</summary>
    float SensitivityX { get; }
    float SensitivityY { get; }
    /// <summary>Which aim the look is in; the aimed view writes it.</summary>
    ZoomMode CurrentZoomMode { get; set; }
    bool HandsEnabled { get; }
    bool VfxEnabled { get; }
    event Action<bool>? HandsEnabledChanged;
}
