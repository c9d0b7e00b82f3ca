using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// The UI of one runtime: its canvases, the selected object, pointer events, layout, and the list of draw
/// commands the host draws after each frame.
/// </summary>
public sealed class UiRoot
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private List<UiDrawCommand> drawList = new();
    private readonly PointerInput pointer;
    private GameObject? selected;
    private int nextCanvasOrder;

    private UiRoot(Runtime runtime)
    {
        this.runtime = runtime;
        Input = InputState.For(runtime);
        pointer = new PointerInput(this);
        Input.BeforeSnapshot += () =>
        {
            pointer.Process();
            Input.KeyboardTakenByText = FocusedField() != null;
        };
        Input.AfterSnapshot += ProcessKeys;
        runtime.LateUpdated += Rebuild;
    }

    public static UiRoot For(Runtime runtime)
    {
        var existing = runtime.Services.Get<UiRoot>();
        if (existing != null) return existing;
        var made = new UiRoot(runtime);
        runtime.Services.Set(made);
        return made;
    }

    public Runtime Runtime => runtime;
    internal InputState Input { get; }

    /// <summary>The commands of the last frame, back to front, in screen pixels (origin top left, y down).</summary>
    public IReadOnlyList<UiDrawCommand> DrawList => drawList;

    public Vector2 ScreenSize
    {
        get
        {
            var s = ScreenInfo.For(runtime);
            return new Vector2(s.Width, s.Height);
        }
    }

    /// <summary>Set by the host to match its fonts; the default approximates.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Set by the host: the system clipboard's text, for pasting into text fields.</summary>
    public Func<string?>? ReadClipboard { get; set; }

    /// <summary>Pixels the pointer must move with a button held before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The object under the pointer that took the last enter event.</summary>
    public GameObject? Hovered => pointer.Data.PointerEnter;

    public PointerEventData Pointer => pointer.Data;

    /// <summary>Whether the pointer is over a graphic that takes pointer events.</summary>
    public bool IsPointerOverUi => pointer.OverUi;

    public GameObject? Selected => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>Makes an object the selected one (text fields take keys while selected); null clears it.</summary>
    public void SetSelected(GameObject? go)
    {
        if (go == Selected) return;
        var old = Selected;
        selected = go;
        if (old != null) ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (go != null && selected == go) ExecuteEvents.Execute<ISelectHandler>(go, h => h.OnSelect());
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        if (canvas.Order == 0) canvas.Order = ++nextCanvasOrder;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Root canvases, back to front.</summary>
    private List<Canvas> RootCanvases() => canvases
        .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
        .OrderBy(c => c.SortingOrder).ThenBy(c => c.Order).ToList();

    /// <summary>Lays out and rebuilds the draw list now (the frame does it after LateUpdate).</summary>
    public void Rebuild()
    {
        UpdateLayout();
        BuildDrawList();
    }

    public void UpdateLayout()
    {
        var screen = ScreenSize;
        foreach (var canvas in RootCanvases())
        {
            canvas.FitToScreen(screen);
            foreach (var child in canvas.Transform.Children.ToArray()) LayoutTree(child.GameObject);
        }
    }

    private static void LayoutTree(GameObject go)
    {
        if (!go.ActiveSelf) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            foreach (var c in go.Components)
                if (c is ContentSizeFitter f && f.IsActiveAndEnabled) f.Fit();
            rt.Reapply();
            foreach (var c in go.Components)
                if (c is LayoutGroup g && g.IsActiveAndEnabled) g.Arrange();
        }
        foreach (var child in go.Transform.Children.ToArray()) LayoutTree(child.GameObject);
    }

    private void BuildDrawList()
    {
        var list = new List<UiDrawCommand>(drawList.Count + 16);
        var ctx = new UiDrawContext(list, ScreenSize, TextMeasurer);
        foreach (var canvas in RootCanvases()) DrawTree(canvas.GameObject, GroupState.Default, ctx);
        drawList = list;
    }

    private static void DrawTree(GameObject go, GroupState group, UiDrawContext ctx)
    {
        if (!go.ActiveSelf) return;
        var masked = false;
        foreach (var c in go.Components)
            if (c is CanvasGroup g && g.IsActiveAndEnabled) group = group.With(g);
        foreach (var c in go.Components)
            if (c is Selectable s && s.IsActiveAndEnabled) s.RefreshState(group.Interactable);
        foreach (var c in go.Components)
        {
            if (c is Graphic g && g.IsActiveAndEnabled) g.Draw(ctx, group.Alpha);
            else if (c is RectMask2D m && m.IsActiveAndEnabled && go.GetComponent<RectTransform>() is { } rt && !masked)
            {
                ctx.PushClip(rt);
                masked = true;
            }
        }
        foreach (var child in go.Transform.Children.ToArray()) DrawTree(child.GameObject, group, ctx);
        if (masked) ctx.PopClip();
    }

    /// <summary>Graphics that take pointer events at a screen point (origin bottom left, y up), top-most first.</summary>
    public List<RaycastResult> Raycast(Vector2 screenPosition)
    {
        var results = new List<RaycastResult>();
        var canvasesBackToFront = RootCanvases();
        for (var i = canvasesBackToFront.Count - 1; i >= 0; i--)
        {
            var hits = new List<RaycastResult>();
            HitTree(canvasesBackToFront[i], canvasesBackToFront[i].GameObject, GroupState.Default, null, screenPosition, hits);
            hits.Reverse();
            results.AddRange(hits);
        }
        return results;
    }

    private static void HitTree(Canvas canvas, GameObject go, GroupState group, Rect? clip, Vector2 p, List<RaycastResult> hits)
    {
        if (!go.ActiveSelf) return;
        foreach (var c in go.Components)
            if (c is CanvasGroup g && g.IsActiveAndEnabled) group = group.With(g);
        var inClip = clip == null || clip.Value.Contains(p);
        foreach (var c in go.Components)
        {
            if (c is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && group.BlocksRaycasts && inClip)
            {
                var local = g.Transform.InverseTransformPoint(new Vector3(p, 0f));
                if (g.HitTest(new Vector2(local.X, local.Y))) hits.Add(new RaycastResult(g, canvas, p));
            }
            else if (c is RectMask2D m && m.IsActiveAndEnabled && go.GetComponent<RectTransform>() is { } rt)
            {
                var r = rt.GetScreenRect();
                clip = clip == null ? r : clip.Value.Intersect(r);
                inClip = clip.Value.Contains(p);
            }
        }
        foreach (var child in go.Transform.Children.ToArray()) HitTree(canvas, child.GameObject, group, clip, p, hits);
    }

    private InputField? FocusedField()
    {
        if (Selected is not { } go) return null;
        foreach (var field in go.GetComponents<InputField>())
            if (field.IsActiveAndEnabled && field.IsFocused) return field;
        return null;
    }

    private void ProcessKeys() => FocusedField()?.ProcessKeys(Input);
}
