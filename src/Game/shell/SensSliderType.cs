namespace Quillmarsh.Game.Shell;

/// <summary>The sensitivity a settings slider edits.</summary>
public enum SensSliderType
{
    Slider_X = 0,
    Slider_Y = 1,
    Slider_Xzoom = 2,
    Slider_Yzoom = 3,
    Slider_XzoomX2 = 4,
    Slider_YzoomX2 = 5,
}
