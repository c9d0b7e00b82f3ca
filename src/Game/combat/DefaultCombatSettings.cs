/*
 * Keeps the combat options in memory, with a sensitivity pair for each way of looking. Whoever
 * writes CurrentZoomMode picks the pair that SensitivityX and SensitivityY return; both are worked
 * out on each read, so a new mode or value counts from the next read.
 */
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Combat;

/// <summary>Options used until the settings service is wired in.</summary>
public sealed class DefaultCombatSettings : ICombatSettings
{
    private bool handsEnabled = true;

    // The stored defaults are 24 from the hip, 14 aimed and 7 at the double zoom; here the hip is 1.
    public float HipSensitivityX { get; set; } = 1f;
    public float HipSensitivityY { get; set; } = 1f;
    /// <summary>
    /// 14/24 is about 0.58, so an aimed view turns at 58% of the hip rate; 7/24 below gives about
    /// 29%.
    /// </summary>
    public float AimSensitivityX { get; set; } = 14f / 24f;
    public float AimSensitivityY { get; set; } = 14f / 24f;
    public float AimX2SensitivityX { get; set; } = 7f / 24f;
    public float AimX2SensitivityY { get; set; } = 7f / 24f;

    public ZoomMode CurrentZoomMode { get; set; } = ZoomMode.Defalt;

    /// <summary>
    /// A mode other than AimX2 or Aim, Defalt included, falls through to the hip value.
    /// </summary>
    public float SensitivityX => CurrentZoomMode switch
    {
        ZoomMode.AimX2 => AimX2SensitivityX,
        ZoomMode.Aim => AimSensitivityX,
        _ => HipSensitivityX,
    };

    public float SensitivityY => CurrentZoomMode switch
    {
        ZoomMode.AimX2 => AimX2SensitivityY,
        ZoomMode.Aim => AimSensitivityY,
        _ => HipSensitivityY,
    };
    public bool VfxEnabled { get; set; } = true;

    public bool HandsEnabled
    {
        get => handsEnabled;
        set
        {
            // Setting the same value again raises no event; a real change is stored first, so a
            // handler reading HandsEnabled sees the new value.
            if (handsEnabled == value) return;
            handsEnabled = value;
            HandsEnabledChanged?.Invoke(value);
        }
    }

    public event Action<bool>? HandsEnabledChanged;
}
