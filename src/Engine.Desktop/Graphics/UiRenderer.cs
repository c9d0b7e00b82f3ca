using System.Numerics;
using Quillmarsh.Engine.Ui;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Quillmarsh.Engine.Desktop.Graphics;

/// <summary>Draws the UI's flat list of screen-space commands over the 3D view, in order, with clip rectangles.</summary>
public sealed class UiRenderer
{
    private readonly Stack<Rect> clips = new();

    public int CommandCount { get; private set; }

    public void Draw(IReadOnlyList<UiDrawCommand> commands, GpuTextureCache textures, FontAtlas font)
    {
        CommandCount = commands.Count;
        clips.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c, textures); break;
                case UiDrawKind.Text:
                    if (!string.IsNullOrEmpty(c.Text) && c.Color.A > 0f)
                        font.Draw(c.Text, new Vector2(c.Rect.X, c.Rect.Y), c.FontSize, RaylibTypes.Color(c.Color));
                    break;
                case UiDrawKind.PushClip:
                    clips.Push(c.Rect);
                    Scissor(c.Rect);
                    break;
                case UiDrawKind.PopClip:
                    if (clips.Count > 0) clips.Pop();
                    if (clips.Count > 0) Scissor(clips.Peek());
                    else Raylib.EndScissorMode();
                    break;
            }
        }
        if (clips.Count > 0) Raylib.EndScissorMode();
    }

    private static void Scissor(Rect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
    }

    private static void DrawRect(UiDrawCommand c, GpuTextureCache textures)
    {
        if (c.Color.A <= 0f || c.Rect.Width <= 0f || c.Rect.Height <= 0f) return;
        var color = RaylibTypes.Color(c.Color);
        // Raylib rotates about the origin given relative to the rectangle's position: place it at the pivot.
        var rotated = c.Rotation != 0f;
        var pivot = rotated ? c.Pivot : new Vector2(c.Rect.X, c.Rect.Y);
        var dest = new Rectangle(pivot.X, pivot.Y, c.Rect.Width, c.Rect.Height);
        var origin = pivot - new Vector2(c.Rect.X, c.Rect.Y);
        if (c.Texture == null)
        {
            if (rotated) Raylib.DrawRectanglePro(dest, origin, c.Rotation, color);
            else Raylib.DrawRectangleRec(dest, color);
            return;
        }
        var gpu = textures.Get(c.Texture);
        var uv = c.Uv.Width == 0f && c.Uv.Height == 0f ? new Rect(0, 0, 1, 1) : c.Uv;
        var source = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
        Raylib.DrawTexturePro(gpu, source, dest, origin, c.Rotation, color);
    }
}
