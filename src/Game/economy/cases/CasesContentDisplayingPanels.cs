using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The content area of the case screen: the skins panel or the finance panel.</summary>
public sealed class CasesContentDisplayingPanels
{
    public GameObject? RootObj;
    public GameObject? WeaponSkinsPanel;
    public GameObject? FinanceCaseContentPanel;

    public void ShowSkinsPanel()
    {
        RootObj?.SetActive(true);
        WeaponSkinsPanel?.SetActive(true);
        FinanceCaseContentPanel?.SetActive(false);
    }

    public void ShowFinancePanel()
    {
        RootObj?.SetActive(true);
        WeaponSkinsPanel?.SetActive(false);
        FinanceCaseContentPanel?.SetActive(true);
    }
}
