namespace Quillmarsh.Engine.Ui;

/// <summary>Clips the drawing and the pointer hits of everything below it to its own rectangle (scroll views).</summary>
public sealed class RectMask2D : Core.Behaviour
{
}
