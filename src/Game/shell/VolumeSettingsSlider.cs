using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The master volume slider, 0 to 100.</summary>
public sealed class VolumeSettingsSlider : Behaviour
{
    public Slider? volumeSlider;

    protected override void Start() => volumeSlider?.OnValueChanged.AddListener(OnValueChanged);

    protected override void OnEnable()
    {
        if (volumeSlider != null && GameSettings.Instance is { } s) volumeSlider.SetValueWithoutNotify(s.GetVolume() * 100f);
    }

    public void OnValueChanged(float value) => GameSettings.Instance?.SetVolume(value / 100f);
}
