using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>A game-mode tile of the lobby's mode selector: its picture, its title and its button.</summary>
public sealed class GameModePanel : Behaviour
{
    public Image? ArtImage;
    public Text? GameModeTitle;
    public Button? SelectButton;

    public void SetMode(Sprite? art, string title)
    {
        if (ArtImage != null) ArtImage.Sprite = art;
        if (GameModeTitle != null) GameModeTitle.Value = title;
    }
}
