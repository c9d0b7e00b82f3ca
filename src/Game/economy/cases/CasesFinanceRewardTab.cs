using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The panel that shows what the finance case paid.</summary>
public sealed class CasesFinanceRewardTab : Behaviour
{
    public Image? rewardIcon;
    public GameObject? goldRewardObj;
    public GameObject? cashRewardObj;
    public Text? goldRewardAmount;
    public Text? bucksRewardAmount;
    public CaseArt? art;

    public void ShowReward(FinanceCaseElement element)
    {
        art?.Show(rewardIcon, element.elementSprite);
        var text = "+" + element.lootValue.ToString(CultureInfo.InvariantCulture);
        var gold = element.loot > FinanceLoot.Cash_x3;
        if (gold) { if (goldRewardAmount != null) goldRewardAmount.Value = text; }
        else if (bucksRewardAmount != null) bucksRewardAmount.Value = text;
        goldRewardObj?.SetActive(gold);
        cashRewardObj?.SetActive(!gold);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
