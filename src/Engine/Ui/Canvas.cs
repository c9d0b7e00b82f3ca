using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// A screen-overlay canvas: the root of a UI tree, drawn over the 3D view. Laid out in canvas units at the
/// reference resolution and scaled to the screen, matching width, height or a blend of both, or expanded so
/// the whole reference fits.
/// Canvases nested in another canvas draw as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 matches the reference width, 1 the height, values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>First-enabled order, so canvases with the same sorting order keep a stable order.</summary>
    internal int Order { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && !c.IsDestroyed) return false;
            return true;
        }
    }

    protected internal override void Awake() => RectTransform.Of(GameObject);

    protected internal override void OnEnable() => UiRoot.For(GameObject.Runtime).Register(this);

    protected internal override void OnDisable() => UiRoot.For(GameObject.Runtime).Unregister(this);

    /// <summary>Lays out every canvas of the current runtime now (after changing texts or layouts in code).</summary>
    public static void ForceUpdateCanvases()
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");
        UiRoot.For(runtime).UpdateLayout();
    }

    internal static float ComputeScale(CanvasScaleMode mode, Vector2 screen, Vector2 reference, float match, float constant)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize || reference.X <= 0 || reference.Y <= 0) return constant > 0 ? constant : 1f;
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        if (mode == CanvasScaleMode.Expand) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        var m = Math.Clamp(match, 0f, 1f);
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>Fits the root rectangle to the screen: pivot at the centre, one unit = the scale factor in pixels.</summary>
    internal void FitToScreen(Vector2 screen)
    {
        ScaleFactor = ComputeScale(ScaleMode, screen, ReferenceResolution, MatchWidthOrHeight, ConstantScaleFactor);
        var rt = RectTransform;
        rt.SizeOverride = screen / ScaleFactor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Transform.Position = new Vector3(screen / 2f, 0f);
        Transform.Rotation = Quaternion.Identity;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(Div(ScaleFactor, parentScale.X), Div(ScaleFactor, parentScale.Y), 1f);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
