using System.Globalization;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>The arsenal's buy button: the price and the icon of its currency.</summary>
public sealed class PurchaseButton
{
    public Button? button;
    public Image? currenncyIcon;
    public Text? priceValue;
    public string goldCurrency = "";
    public string silverCurrency = "";

    public void SetPrice(int price, bool gold)
    {
        if (priceValue != null) priceValue.Value = price.ToString(CultureInfo.InvariantCulture);
        if (currenncyIcon != null) CatalogSprite.Show(currenncyIcon, gold ? goldCurrency : silverCurrency);
    }

    public void SetVisible(bool visible) => button?.GameObject.SetActive(visible);

    public bool IsVisible => button?.GameObject.ActiveSelf ?? false;
}
