namespace Quillmarsh.Engine.Ui;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is laid out at its reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}
