/*
 * Names the side ContentSizeFitter compares: Size.X for Horizontal, otherwise Size.Y.
 */
namespace Quillmarsh.Engine.Ui;

public enum Axis { Horizontal, Vertical }
