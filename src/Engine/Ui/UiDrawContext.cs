/*
 * Turns UI elements into a flat list of draw commands that the caller owns and this class only
 * appends to. Quad takes a local rectangle through Place and tests it against the current clip
 * before adding it, while Text expects a rectangle already in screen pixels. PushClip and PopClip
 * change the clip stack and the command list together, so calls must come in matched pairs around
 * the content they clip.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Engine.Ui;

/// <summary>Collects draw commands while a canvas is walked, turning element space into screen pixels (y down).</summary>
internal sealed class UiDrawContext
{
    private readonly List<UiDrawCommand> commands;
    private readonly Stack<Rect> clips = new();

    public UiDrawContext(List<UiDrawCommand> commands, Vector2 screen, ITextMeasurer measurer)
    {
        this.commands = commands;
        Screen = screen;
        Measurer = measurer;
    }

    public Vector2 Screen { get; }
    public ITextMeasurer Measurer { get; }

    /// <summary>Screen geometry of a local rectangle of an element: its unrotated screen rect, pivot, rotation, scale.</summary>
    public (Rect Rect, Vector2 Pivot, float Rotation, Vector2 Scale) Place(RectTransform rt, Rect local)
    {
        var t = rt.Transform;
        var origin = t.Position;
        // Transformed unit vectors, less the origin, give the element's axes in screen pixels;
        // their lengths are the scale and the X axis gives the angle.
        var xAxis = t.TransformPoint(Vector3.UnitX) - origin;
        var yAxis = t.TransformPoint(Vector3.UnitY) - origin;
        var sx = new Vector2(xAxis.X, xAxis.Y).Length();
        var sy = new Vector2(yAxis.X, yAxis.Y).Length();
        var angle = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var pivot = new Vector2(origin.X, Screen.Y - origin.Y);
        // Y is flipped, so the local top edge gives the screen top. With a screen height of 600,
        // an origin Y of 100, a local YMax of 20 and a scale of 2, the top is 500 - 40 = 460.
        var rect = new Rect(pivot.X + local.XMin * sx, pivot.Y - local.YMax * sy, local.Width * sx, local.Height * sy);
        var rotation = MathF.Abs(angle) < 0.01f ? 0f : -angle;
        return (rect, pivot, rotation, new Vector2(sx, sy));
    }

    public void Quad(RectTransform rt, Rect local, Color color, Texture2D? texture, Rect uv)
    {
        if (color.A <= 0f || local.Width <= 0f || local.Height <= 0f) return;
        var (rect, pivot, rotation, _) = Place(rt, local);
        // The rectangle is the unrotated one, so a rotated quad can't be judged by it and is
        // always emitted.
        if (rotation == 0f && clips.Count > 0 && !clips.Peek().Overlaps(rect)) return;
        commands.Add(UiDrawCommand.Quad(rect, color, texture, uv, rotation, pivot));
    }

    public void Text(Rect rect, string text, Color color, float fontSize, TextAnchor alignment, bool wrap)
    {
        if (color.A <= 0f || text.Length == 0) return;
        if (clips.Count > 0 && !clips.Peek().Overlaps(rect)) return;
        commands.Add(UiDrawCommand.TextRun(rect, text, color, fontSize, alignment, wrap));
    }

    /// <summary>Clips what follows to the element's screen bounds.</summary>
    public void PushClip(RectTransform rt)
    {
        var b = rt.GetScreenRect();
        var rect = new Rect(b.X, Screen.Y - b.YMax, b.Width, b.Height);
        // Each stacked rectangle already includes its outer clips, so the top one alone is enough
        // for the overlap tests.
        if (clips.Count > 0) rect = clips.Peek().Intersect(rect);
        clips.Push(rect);
        commands.Add(UiDrawCommand.PushClip(rect));
    }

    public void PopClip()
    {
        clips.Pop();
        commands.Add(UiDrawCommand.PopClip());
    }
}
