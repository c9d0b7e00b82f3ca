namespace Quillmarsh.Game.Combat;

/// <summary>Options used until the settings service is wired in.</summary>
public sealed class DefaultCombatSettings : ICombatSettings
{
    private bool handsEnabled = true;

    public float SensitivityX { get; set; } = 1f;
    public float SensitivityY { get; set; } = 1f;
    public bool VfxEnabled { get; set; } = true;

    public bool HandsEnabled
    {
        get => handsEnabled;
        set
        {
            if (handsEnabled == value) return;
            handsEnabled = value;
            HandsEnabledChanged?.Invoke(value);
        }
    }

    public event Action<bool>? HandsEnabledChanged;
}
