using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell.Widgets;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The case screen's content: the skins of the chosen case sorted by rarity, or the finance panel.</summary>
public sealed class CasesContentDisplaying : Behaviour
{
    public CasesContentDisplayingPanels CaseContentTabs = new();
    public Text? caseTitle;
    public List<CasesContentDisplayingElement> contentDisplayingElements = [];
    public GameObject? shopPanel;
    public GameObject? cashInfoPanel;
    public GameObject? caseContentDisplay;
    /// <summary>The tab host the screen lives in; tab 1 is where the player buys what was short.</summary>
    public ModalWindowTabsCustom? tabCustom;
    /// <summary>Shows one skin large (stands in for the weapon viewer).</summary>
    public CasesSkinRewardTab? inspector;
    public CaseArt? art;

    public void ShowCaseContent(CaseContent content)
    {
        SortByRarity(content);
        var skins = content.caseContenSkins;
        for (var i = contentDisplayingElements.Count - 1; i >= skins.Count; i--) contentDisplayingElements[i].GetElementFull()?.SetActive(false);
        for (var i = 0; i < skins.Count && i < contentDisplayingElements.Count; i++)
        {
            var skin = skins[i];
            var cell = contentDisplayingElements[i];
            cell.SetIcon(art, skin.skinIcon);
            art?.Show(cell.DisplayingSkinBackground, art.RarityBackground(skin.Rarity));
            cell.SetTitle(skin.GameName);
            cell.SetAction(() => InspectSkin(skin));
            cell.GetElementFull()?.SetActive(true);
        }
        CaseContentTabs.ShowSkinsPanel();
        if (caseTitle != null) caseTitle.Value = content.CaseGameName;
        ShowContent();
    }

    public void ShowFinanceContent(string title)
    {
        CaseContentTabs.ShowFinancePanel();
        if (caseTitle != null) caseTitle.Value = title;
        ShowContent();
    }

    public void SetElementsInteractable(bool value)
    {
        foreach (var cell in contentDisplayingElements) cell.SetInteractable(value);
    }

    public void BackToCaseWindow()
    {
        shopPanel?.SetActive(true);
        cashInfoPanel?.SetActive(true);
        caseContentDisplay?.SetActive(false);
    }

    public void BackToShop()
    {
        BackToCaseWindow();
        if (tabCustom != null && tabCustom.panels.Count > 1) tabCustom.PanelAnim(1);
    }

    public void InspectSkin(SkinOfWeapon skin) => inspector?.ShowSkin(skin, won: false);

    /// <summary>Sorts the case's own list by rarity, Common first; the order stays in the case data.</summary>
    public static void SortByRarity(CaseContent content) => content.caseContenSkins.Sort((a, b) => a.Rarity.CompareTo(b.Rarity));

    // The case buttons of the list open the content in place of the list.
    private void ShowContent()
    {
        shopPanel?.SetActive(false);
        caseContentDisplay?.SetActive(true);
    }
}
