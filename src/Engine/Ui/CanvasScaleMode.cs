namespace Quillmarsh.Engine.Ui;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The canvas is laid out at its reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
    /// <summary>Scaled to fit the screen while never smaller than the reference resolution in either direction, so a layout made for it fits any window's shape.</summary>
    Expand,
}
