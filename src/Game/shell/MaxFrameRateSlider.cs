using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The frame-rate switch of the graphics section: 0 is 30 frames a second, 1 is 60.</summary>
public sealed class MaxFrameRateSlider : Behaviour
{
    public Slider? slider;

    protected override void Start()
    {
        if (slider == null || GameSettings.Instance is not { } s) return;
        slider.SetValueWithoutNotify(s.GetTargetFps() == 30 ? 0f : 1f);
        slider.OnValueChanged.AddListener(v => GameSettings.Instance?.SetTargetFps(v > 0.5f ? 60 : 30));
    }
}
