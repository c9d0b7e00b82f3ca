namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>Which way a swipe arrow scrolls its list.</summary>
public enum SwipeSide
{
    None = 0,
    Left = 1,
    Right = 2,
}
