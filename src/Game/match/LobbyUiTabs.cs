using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Match;

/// <summary>Switches the lobby's panels: one call closes them all and opens those of one tab.</summary>
public sealed class LobbyUiTabs
{
    public GameObject? lobbyDummyFull;
    public GameObject? lobbyDummy;
    public GameObject? mainPanel;
    public GameObject? arsenalPanel;
    public GameObject? cashInfoPanel;
    public GameObject? myselfSettingsPanel;
    public GameObject? battleMenuPanel;
    public GameObject? serversPanel;
    public GameObject? createServersPanel;
    public GameObject? warningWindow;
    public GameObject? connectToRegionPanel;

    /// <summary>True while tab 0 (the main menu) is shown.</summary>
    public bool IsInMainMenu { get; private set; }

    public void CloseAllPanels()
    {
        foreach (var panel in new[] { mainPanel, arsenalPanel, cashInfoPanel, myselfSettingsPanel, battleMenuPanel, serversPanel, createServersPanel, warningWindow, connectToRegionPanel })
            panel?.SetActive(false);
    }

    public void SelectTab(int tab)
    {
        CloseAllPanels();
        IsInMainMenu = false;
        switch (tab)
        {
            case 0:
                cashInfoPanel?.SetActive(true);
                lobbyDummyFull?.SetActive(true);
                mainPanel?.SetActive(true);
                IsInMainMenu = true;
                break;
            case 2:
                battleMenuPanel?.SetActive(true);
                lobbyDummy?.SetActive(false);
                break;
            case 3:
                createServersPanel?.SetActive(true);
                break;
            case 4:
                serversPanel?.SetActive(true);
                break;
        }
    }
}
