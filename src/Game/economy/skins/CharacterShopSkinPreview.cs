using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>One character skin's tile in the character menu: its icon and name, and marks for owned and worn.</summary>
public sealed class CharacterShopSkinPreview : Behaviour, IPointerClickHandler
{
    public Image? background;
    public Image? clickFrame;
    public Image? characterIcon;
    public Text? title;
    public GameObject? purchasedIcon;
    public GameObject? selectedIcon;
    public CharacterSkinData data = new();

    public event Action<CharacterShopSkinPreview>? Pressed;

    public Image? ClickFrame => clickFrame;
    public CharacterSkinData Data => data;
    public GameObject? SelectedIcon => selectedIcon;
    public GameObject? PurchasedIcon => purchasedIcon;

    protected override void Start()
    {
        if (characterIcon != null) CatalogSprite.Show(characterIcon, data.skinIcon);
        if (title != null) title.Value = data.skinName;
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void Press() => Pressed?.Invoke(this);
}
