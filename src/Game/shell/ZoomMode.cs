namespace Quillmarsh.Game.Shell;

/// <summary>Which sensitivity pair applies while looking.</summary>
public enum ZoomMode
{
    Defalt = 0,
    Aim = 1,
    AimX2 = 2,
}
