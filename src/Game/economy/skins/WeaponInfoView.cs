using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>One weapon card of an arsenal carousel.</summary>
public sealed class WeaponInfoView
{
    public CanvasGroup? canvasGroup;
    public Image? weponImage;
    public Weapon info = new();
}
