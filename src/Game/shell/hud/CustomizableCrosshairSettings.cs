/*
 * Edits a crosshair look against a live preview. Start loads the look into Data, fills the
 * controls from it and only then listens to them. Sliders go through Store, which changes Data and
 * redraws with Preview; toggles change Data and, where it matters, visibility; colours arrive as
 * events handled by ApplyColor. Edits stay in Data until SaveSettings writes them and raises the
 * update event for the match crosshair.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// The crosshair section of the settings: a preview driven by toggles and sliders over its own copy of the look.
/// Saving writes the file and hands the look to the match crosshair at once.
/// </summary>
public sealed class CustomizableCrosshairSettings : Behaviour
{
    public Toggle? pointEnabledToggle;
    public Toggle? linesEnabledToggle;
    public Toggle? dynamicCrosshairToggle;
    public Slider? pointSizeSlider;
    public Slider? linesTicknessSlider;
    public Slider? linesLengthSlider;
    public Slider? distanceSlider;
    public RectTransform? centerPoint;
    public RectTransform? leftLine;
    public RectTransform? upLine;
    public RectTransform? rightLine;
    public RectTransform? downLine;
    public CustomizableCrosshairColorPicker? colorPicker;

    private CrosshairEvents? events;

    /// <summary>
    /// Null until Start has loaded the look; the methods that use it check for that.
    /// </summary>
    public CustomizableCrosshairData? Data { get; private set; }

    // The match crosshair stays hidden while its look is being edited.
    protected override void OnEnable() => CrosshairEvents.For(GameObject.Runtime).RaiseCrosshairSetActive(false);

    /// <summary>
    /// Shows the match crosshair again on leaving, whether or not the edits were saved.
    /// </summary>
    protected override void OnDisable() => CrosshairEvents.For(GameObject.Runtime).RaiseCrosshairSetActive(true);

    protected override void OnDestroy()
    {
        // The subscription runs from Start to destruction, not from enable to disable. The events
        // object is shared by the whole game, so it would otherwise keep calling a destroyed
        // screen.
        if (events != null) events.SettingsUpdateCrosshairColor -= ApplyColor;
        events = null;
    }

    protected override void Start()
    {
        events = CrosshairEvents.For(GameObject.Runtime);
        events.SettingsUpdateCrosshairColor += ApplyColor;
        var data = CrosshairFile.Load();
        Data = data;
        // The toggle means the opposite of the stored flag: isStatic true shows as off.
        dynamicCrosshairToggle?.SetIsOnWithoutNotify(!data.isStatic);
        pointEnabledToggle?.SetIsOnWithoutNotify(data.pointEnabled);
        linesEnabledToggle?.SetIsOnWithoutNotify(data.linesEnabled);
        // Values are set silently and before the listeners are added, so filling in the controls
        // does not count as an edit.
        distanceSlider?.SetValueWithoutNotify(data.distance);
        pointSizeSlider?.SetValueWithoutNotify(data.pointRadius);
        linesTicknessSlider?.SetValueWithoutNotify(data.lineThickness);
        linesLengthSlider?.SetValueWithoutNotify(data.lineLengths);
        pointEnabledToggle?.OnValueChanged.AddListener(OnPointEnabledValuesChanged);
        linesEnabledToggle?.OnValueChanged.AddListener(OnLinesEnabledValuesChanged);
        dynamicCrosshairToggle?.OnValueChanged.AddListener(OnDynamicCrosshairValueChanged);
        pointSizeSlider?.OnValueChanged.AddListener(UpdatePointSize);
        linesTicknessSlider?.OnValueChanged.AddListener(UpdateLinesTickness);
        linesLengthSlider?.OnValueChanged.AddListener(UpdateLinesLength);
        distanceSlider?.OnValueChanged.AddListener(UpdateLinesDistance);
        centerPoint?.GameObject.SetActive(data.pointEnabled);
        foreach (var line in Lines()) line.GameObject.SetActive(data.linesEnabled);
        // Without this the palette would still hold its initial white instead of the loaded
        // colour.
        colorPicker?.SetStartColor(data.color);
        ApplyColor(data.color);
        // Preview handles sizes and positions only, which is why visibility and colour are set
        // first.
        Preview();
    }

    public void ApplyColor(Color color)
    {
        foreach (var piece in new[] { centerPoint, leftLine, upLine, rightLine, downLine })
            if (piece?.GameObject.GetComponent<Image>() is { } image) image.Color = color;
        // Also records the colour in Data, so that a picked colour is included in the next save.
        Data?.SetColor(color);
    }

    /// <summary>
    /// Each slider handler changes its one field through Store, which skips the change while no
    /// look is loaded.
    /// </summary>
    public void UpdatePointSize(float value) => Store(d => d.pointRadius = value);
    public void UpdateLinesTickness(float value) => Store(d => d.lineThickness = value);
    public void UpdateLinesDistance(float value) => Store(d => d.distance = value);
    public void UpdateLinesLength(float value) => Store(d => d.lineLengths = value);

    public void OnPointEnabledValuesChanged(bool on)
    {
        if (Data != null) Data.pointEnabled = on;
        // The point's visibility follows the toggle even before a look is loaded, whereas the
        // lines' handler returns early.
        centerPoint?.GameObject.SetActive(on);
    }

    public void OnLinesEnabledValuesChanged(bool on)
    {
        if (Data == null) return;
        Data.linesEnabled = on;
        foreach (var line in Lines()) line.GameObject.SetActive(on);
    }

    public void OnDynamicCrosshairValueChanged(bool on)
    {
        // No redraw is needed, as the preview stands still in both modes; only the match crosshair
        // acts on this flag.
        if (Data != null) Data.isStatic = !on;
    }

    /// <summary>Writes the look and gives the match crosshair its own copy of it, so later edits stay in the preview.</summary>
    public void SaveSettings()
    {
        if (Data == null) return;
        // The result is not used: if the write fails, the match crosshair still takes the look,
        // but the next Load reads whatever is on disk.
        CrosshairFile.TrySave(Data);
        CrosshairEvents.For(GameObject.Runtime).RaiseUpdateCrosshair(Data with { });
    }

    private void Store(Action<CustomizableCrosshairData> change)
    {
        if (Data == null) return;
        change(Data);
        Preview();
    }

    /// <summary>
    /// Lays the pieces out as the match crosshair does at rest. With the default distance of 15, d
    /// is 60, so the left line sits at -60 and the right at 60.
    /// </summary>
    private void Preview()
    {
        if (Data == null) return;
        if (centerPoint != null) centerPoint.SizeDelta = Data.GetPartSize(CrosshairPart.PointRadius);
        if (leftLine != null) leftLine.SizeDelta = Data.GetPartSize(CrosshairPart.Left);
        if (rightLine != null) rightLine.SizeDelta = Data.GetPartSize(CrosshairPart.Right);
        if (upLine != null) upLine.SizeDelta = Data.GetPartSize(CrosshairPart.Up);
        if (downLine != null) downLine.SizeDelta = Data.GetPartSize(CrosshairPart.Down);
        var d = Data.LineDistance;
        if (leftLine != null) leftLine.AnchoredPosition = new Vector2(-d, 0);
        if (rightLine != null) rightLine.AnchoredPosition = new Vector2(d, 0);
        if (upLine != null) upLine.AnchoredPosition = new Vector2(0, d);
        if (downLine != null) downLine.AnchoredPosition = new Vector2(0, -d);
    }

    /// <summary>
    /// Leaves out unassigned lines, so callers can use the results without null checks.
    /// </summary>
    private IEnumerable<RectTransform> Lines()
    {
        foreach (var line in new[] { leftLine, upLine, rightLine, downLine })
            if (line != null) yield return line;
    }
}
