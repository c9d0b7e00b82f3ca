using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>A slider bound to one look sensitivity; X and Y show the pair of the current zoom mode.</summary>
public sealed class SensivitySettings : Behaviour
{
    public Slider? _slider;
    public SensSliderType sensSlider;

    protected override void Start()
    {
        if (_slider == null || GameSettings.Instance is not { } s) return;
        _slider.SetValueWithoutNotify(sensSlider switch
        {
            SensSliderType.Slider_X => s.GetSensitivityX(),
            SensSliderType.Slider_Y => s.GetSensitivityY(),
            SensSliderType.Slider_Xzoom => s.GetSensitivityXZoom(),
            SensSliderType.Slider_Yzoom => s.GetSensitivityYZoom(),
            SensSliderType.Slider_XzoomX2 => s.GetSensitivityXZoomX2(),
            _ => s.GetSensitivityYZoomX2(),
        });
        _slider.OnValueChanged.AddListener(_ => Change());
    }

    public void Change()
    {
        if (_slider == null || GameSettings.Instance is not { } s) return;
        var v = _slider.Value;
        switch (sensSlider)
        {
            case SensSliderType.Slider_X: s.SetSensitivityX(v); break;
            case SensSliderType.Slider_Y: s.SetSensitivityY(v); break;
            case SensSliderType.Slider_Xzoom: s.SetSensitivityXZoom(v); break;
            case SensSliderType.Slider_Yzoom: s.SetSensitivityYZoom(v); break;
            case SensSliderType.Slider_XzoomX2: s.SetSensitivityXZoomX2(v); break;
            default: s.SetSensitivityYZoomX2(v); break;
        }
    }
}
