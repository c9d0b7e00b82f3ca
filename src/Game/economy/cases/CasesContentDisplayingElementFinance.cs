using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>One currency cell of the finance strip.</summary>
public sealed class CasesContentDisplayingElementFinance : Behaviour
{
    public Image? itemIcon;
    public GameObject? cashDisplay;
    public GameObject? goldDisplay;
    public Text? cashValue;
    public Text? goldValue;
    public CaseArt? art;

    public FinanceCaseElement? Element { get; private set; }

    public void Set(FinanceCaseElement element)
    {
        Element = element;
        art?.Show(itemIcon, element.elementSprite);
        var silver = element.loot < FinanceLoot.Gold;
        cashDisplay?.SetActive(silver);
        goldDisplay?.SetActive(!silver);
        var value = element.lootValue.ToString(CultureInfo.InvariantCulture);
        if (silver) { if (cashValue != null) cashValue.Value = value; }
        else if (goldValue != null) goldValue.Value = value;
    }
}
