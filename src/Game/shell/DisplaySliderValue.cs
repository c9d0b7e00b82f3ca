using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>Prints a slider's value beside it.</summary>
public sealed class DisplaySliderValue : Behaviour
{
    public Slider? _slider;
    public Text? sliderValue;

    protected override void Start() => _slider?.OnValueChanged.AddListener(_ => OnValueChanged());

    // Values set without notice (a screen reading the settings) are caught up here.
    protected override void Update()
    {
        if (_slider != null && sliderValue != null && sliderValue.Value != Format(_slider.Value)) OnValueChanged();
    }

    public void OnValueChanged()
    {
        if (_slider != null && sliderValue != null) sliderValue.Value = Format(_slider.Value);
    }

    private static string Format(float value) => value.ToString(CultureInfo.CurrentCulture);
}
