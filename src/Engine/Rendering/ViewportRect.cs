namespace Quillmarsh.Engine.Rendering;

/// <summary>A part of the screen in 0..1 units, from the top-left corner (like screen pixels, y down).</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}
