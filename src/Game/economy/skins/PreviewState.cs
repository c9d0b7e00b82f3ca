namespace Quillmarsh.Game.Economy.Skins;

public enum PreviewState
{
    NotShowing = 0,
    Loading = 1,
    Showing = 2,
}
