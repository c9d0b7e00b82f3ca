using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Wheel;

/// <summary>The header over the wheel: the prize under the pointer while the wheel turns.</summary>
public sealed class PrizeViewHeader : Behaviour
{
    public Image? moneyIconView;
    public Text? moneyAmountView;
    public GameObject? moneyViewPanel;
    public Image? skinIconView;
    public GameObject? skinViewPanel;
    public Text? spinsAmountView;
    public GameObject? spinsViewPanel;
    public Action<Image, string>? loadIcon;

    /// <summary>The prize shown last; null when none.</summary>
    public PrizeBase? Shown { get; private set; }

    protected override void OnDisable() => HideAll();

    public void ShowPrize(PrizeBase? prize)
    {
        HideAll();
        Shown = prize;
        switch (prize)
        {
            case PrizeGold or PrizeSilver:
                var (icon, amount) = prize is PrizeGold g ? (g.Icon, g.Amount) : (((PrizeSilver)prize).Icon, ((PrizeSilver)prize).Amount);
                if (moneyIconView != null) loadIcon?.Invoke(moneyIconView, icon);
                if (moneyAmountView != null) moneyAmountView.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
                moneyViewPanel?.SetActive(true);
                break;
            case PrizeSpins spins:
                if (spinsAmountView != null) spinsAmountView.Value = SpinsText(spins);
                spinsViewPanel?.SetActive(true);
                break;
            case PrizeWeaponSkin skin:
                if (skinIconView != null) loadIcon?.Invoke(skinIconView, skin.Prize.skinIcon);
                skinViewPanel?.SetActive(true);
                break;
        }
    }

    public void HideAll()
    {
        moneyViewPanel?.SetActive(false);
        skinViewPanel?.SetActive(false);
        spinsViewPanel?.SetActive(false);
    }

    /// <summary>"Free spin: +n" in the display language.</summary>
    public static string SpinsText(PrizeSpins spins) =>
        Localizer.Instance.Get("wheel/free_spin") + string.Format(CultureInfo.InvariantCulture, ": +{0}", spins.SpinsCount);
}
