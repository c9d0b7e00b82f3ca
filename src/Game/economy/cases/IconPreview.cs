using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>One cell of the case view's grid; shown and hidden through the parent of its background.</summary>
public sealed class IconPreview
{
    public Image? rarityBackgroundImage;
    public Image? skinIconImage;
    public Text? skinTitle;
    public Text? weaponTitle;

    public void SetShown(bool shown) => rarityBackgroundImage?.Transform.Parent?.GameObject.SetActive(shown);
}
