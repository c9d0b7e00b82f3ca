namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The five pieces of the crosshair.</summary>
public enum CrosshairPart
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
    PointRadius = 4,
}
