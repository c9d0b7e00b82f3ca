using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell.Widgets;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>The lobby's skins screen: the owned skins, the arsenal and the character skins, one tab each.</summary>
public sealed class SkinsScreen : Behaviour
{
    public const int InventoryTab = 0;
    public const int ArsenalTab = 1;
    public const int CharactersTab = 2;

    public GameObject? window;
    public ModalWindowTabsCustom? tabs;
    public SkinsInvenoryView? inventoryView;
    public Inventory? inventory;
    public WeaponsTabSelector? arsenal;
    public CharacterSkinsMenu? characters;
    /// <summary>What the screen covers while it is open (the lobby's main menu).</summary>
    public GameObject? mainMenu;

    public bool IsOpen => window?.ActiveSelf ?? false;

    public void Open() => Open(InventoryTab);

    public void Open(int tab)
    {
        if (window == null) return;
        mainMenu?.SetActive(false);
        if (tabs != null)
        {
            // Every caption plain; opening lights the one of the tab shown.
            foreach (var button in tabs.buttons)
                if (button.GetComponent<ModalWindowTabButton>() is { highlighted: { } lit, defaultText: { } plain })
                {
                    lit.Color = new Color(lit.Color.R, lit.Color.G, lit.Color.B, 0f);
                    plain.Color = new Color(plain.Color.R, plain.Color.G, plain.Color.B, 1f);
                }
            tabs.currentPanelIndex = tab;
        }
        window.SetActive(true);
        ShowTab(tab);
    }

    public void ShowTab(int tab)
    {
        tabs?.PanelAnim(tab);
        // Only the panel of the tab takes clicks; the grid is loaded while its tab is up.
        if (tabs != null)
            for (var i = 0; i < tabs.panels.Count; i++) tabs.panels[i].SetActive(i == tab);
        if (tab == InventoryTab) inventoryView?.LoadSkinsPreviews();
        else inventoryView?.HideSkinsPreviews();
    }

    public void Close()
    {
        inventoryView?.HideSkinsPreviews();
        window?.SetActive(false);
        mainMenu?.SetActive(true);
    }
}
