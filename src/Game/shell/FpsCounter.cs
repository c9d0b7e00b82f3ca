using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The frame-rate overlay at the bottom of the screen: frames counted over half a second of real time.</summary>
public sealed class FpsCounter : Behaviour
{
    public const float SampleSeconds = 0.5f;

    public Text? label;

    private FpsCounterMode mode = FpsCounterMode.Normal;
    private int frames;
    private float elapsed;

    public FpsCounterMode OperationMode
    {
        get => mode;
        set
        {
            mode = value;
            label?.GameObject.SetActive(value == FpsCounterMode.Normal);
            frames = 0;
            elapsed = 0f;
        }
    }

    public bool IsShown => label is { GameObject.ActiveInHierarchy: true };

    /// <summary>The counter with its launcher on a canvas of its own above every scene, kept across scene loads.</summary>
    public static FpsCounter Build()
    {
        var canvas = UiBuilder.Canvas("FPSCounter", sortingOrder: 1000);
        var counter = canvas.GameObject.AddComponent<FpsCounter>();
        // Bottom centre, where neither the lobby nor the match HUD has anything.
        var text = UiBuilder.Label(canvas.Transform, "Text", "", 18, new Vector2(0.5f, 0f), new Vector2(110, 26), new Vector2(0, 16));
        text.Color = new Color(0.4f, 1f, 0.4f, 1f);
        text.RaycastTarget = false;
        counter.label = text;
        canvas.GameObject.AddComponent<FPSCounterLauncher>().fpsCounter = counter;
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        return counter;
    }

    protected override void Update()
    {
        if (mode != FpsCounterMode.Normal || label == null) return;
        frames++;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < SampleSeconds) return;
        label.Value = Math.Round(frames / elapsed).ToString(CultureInfo.InvariantCulture) + " FPS";
        frames = 0;
        elapsed = 0f;
    }
}
