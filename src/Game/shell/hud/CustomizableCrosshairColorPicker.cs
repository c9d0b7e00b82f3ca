using Quillmarsh.Engine.Core;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// The colour picker of the crosshair settings: while a pick runs it hands the palette's colour to the
/// settings' preview every frame. The match crosshair only sees it once the settings are saved.
/// </summary>
public sealed class CustomizableCrosshairColorPicker : Behaviour
{
    public ColorPalette? colorPicker;
    public bool picking;

    private ColorPalette? bound;

    public Color Color => colorPicker?.Color ?? Color.White;

    protected override void Start()
    {
        bound = colorPicker;
        bound?.PickStarted.AddListener(StartPick);
        bound?.PickEnded.AddListener(StopPick);
    }

    protected override void OnDestroy()
    {
        bound?.PickStarted.RemoveListener(StartPick);
        bound?.PickEnded.RemoveListener(StopPick);
        bound = null;
    }

    /// <summary>The colour the picker starts from (the saved one).</summary>
    public void SetStartColor(Color color) => colorPicker?.SetColor(color);

    public void StartPick() => picking = true;

    public void StopPick() => picking = false;

    protected override void Update()
    {
        if (!picking || colorPicker == null) return;
        var events = CrosshairEvents.For(GameObject.Runtime);
        if (events.HasSettingsColorListeners) events.RaiseSettingsUpdateCrosshairColor(colorPicker.Color);
    }
}
