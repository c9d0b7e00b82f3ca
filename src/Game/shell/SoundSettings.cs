using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>
/// The sound switch and its level slider. The level is the volume of every sound but the music; every move of
/// the slider applies, and the switch moves the slider without the move counting twice.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    public const float OnThreshold = 0.1f;

    public Image? enableSoundBtn;
    public Sprite? soundON;
    public Sprite? soundOFF;
    public Color offColor = new(0.45f, 0.2f, 0.2f, 1f);
    public Color onColor = new(0.2f, 0.45f, 0.8f, 1f);
    public Slider? _slider;
    /// <summary>The button's caption, for a screen without the speaker pictures.</summary>
    public Text? stateText;

    private bool soundOn = true;

    public bool SoundOn => soundOn;

    protected override void Start()
    {
        var level = GameSettings.Instance?.SoundLevel ?? GameSettings.FullSoundLevel;
        _slider?.SetValueWithoutNotify(level);
        _slider?.OnValueChanged.AddListener(OnLevelChanged);
        soundOn = level > OnThreshold;
        Show(soundOn);
    }

    public void ToggleSound()
    {
        var level = soundOn ? 0f : GameSettings.SoundOnLevel;
        soundOn = !soundOn;
        Show(soundOn);
        _slider?.SetValueWithoutNotify(level);
        if (GameSettings.Instance is { } s) s.SoundLevel = level;
    }

    public void OnLevelChanged(float value)
    {
        if (GameSettings.Instance is { } s) s.SoundLevel = value;
        if (value > OnThreshold) soundOn = true;
        else if (value < OnThreshold) soundOn = false;
        else return;
        Show(soundOn);
    }

    private void Show(bool on)
    {
        if (stateText != null) stateText.Value = on ? "ON" : "OFF";
        if (enableSoundBtn == null) return;
        enableSoundBtn.Sprite = on ? soundON : soundOFF;
        enableSoundBtn.Color = on ? onColor : offColor;
    }
}
