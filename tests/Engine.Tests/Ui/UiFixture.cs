using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Tests.Ui;

/// <summary>A headless game with a 1280x720 screen and one canvas where one unit is one pixel.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        var screen = ScreenInfo.For(Host.Runtime);
        screen.Width = width;
        screen.Height = height;
        Canvas = new GameObject(Host.Runtime, "Canvas").AddComponent<Canvas>();
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Input = InputState.For(Host.Runtime);
        Ui = UiRoot.For(Host.Runtime);
        // Layout rules read plainest with every character equally wide; the fonts' own widths are the host's business.
        Ui.TextMeasurer = new ApproximateTextMeasurer();
        Ui.Rebuild();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public InputState Input { get; }
    public UiRoot Ui { get; }
    public int ScreenHeight => ScreenInfo.For(Host.Runtime).Height;

    /// <summary>An element covering a screen rectangle (pixels, origin bottom left, y up) under a parent.</summary>
    public RectTransform Panel(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Canvas.Transform);
        rt.Pivot = Vector2.Zero;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        var p = rt.Parent!;
        p.Refresh();
        var parentCorner = p.GetWorldCorners()[0];
        rt.AnchoredPosition = new Vector2(x - parentCorner.X, y - parentCorner.Y);
        return rt;
    }

    public Image ImagePanel(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Panel(name, x, y, w, h, parent).GameObject.AddComponent<Image>();

    /// <summary>Moves the mouse to a screen point (origin bottom left, y up).</summary>
    public void MoveTo(float x, float y) => Input.MoveMouseTo(new Vector2(x, ScreenHeight - y));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Press at a point, one frame, release, one frame.</summary>
    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Step();
        Input.SetMouseButton(0, true);
        Step();
        Input.SetMouseButton(0, false);
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        MoveTo(from.X, from.Y);
        Step();
        Input.SetMouseButton(0, true);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
            Step();
        }
        Input.SetMouseButton(0, false);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
