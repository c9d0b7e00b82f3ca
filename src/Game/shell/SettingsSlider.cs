using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The quality slider of the graphics section: 0 to 3, with the level's name beside it.</summary>
public sealed class SettingsSlider : Behaviour
{
    public Text? qualityValueText;

    private Slider? slider;

    public static string? LevelKey(int level) => level switch
    {
        0 => "Settings/medium_minus_key",
        1 => "Settings/medium_key",
        2 => "Settings/high_minus",
        3 => "Settings/high_key",
        _ => null,
    };

    protected override void Start()
    {
        slider = GameObject.GetComponent<Slider>();
        if (slider == null || GameSettings.Instance is not { } s) return;
        slider.SetValueWithoutNotify(s.GetQualityLevel());
        slider.OnValueChanged.AddListener(v => ApplyQuality((int)v));
        ApplyQuality(s.GetQualityLevel());
    }

    protected override void OnEnable()
    {
        if (GameSettings.Instance is { } s) s.QualityLevelChanged += Follow;
    }

    protected override void OnDisable()
    {
        if (GameSettings.Instance is { } s) s.QualityLevelChanged -= Follow;
    }

    public void ApplyQuality(int level)
    {
        if (GameSettings.Instance is { } s && level != s.GetQualityLevel()) s.SetQualityLevel(level);
        if (LevelKey(level) is { } key) qualityValueText?.Localized(key);
    }

    // A quality toggle set the level: the slider and its label show it.
    private void Follow(int level)
    {
        slider?.SetValueWithoutNotify(level);
        if (LevelKey(level) is { } key) qualityValueText?.Localized(key);
    }
}
