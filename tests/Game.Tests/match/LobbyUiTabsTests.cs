/*
 * Checks which lobby objects LobbyUiTabs shows for tab 0, the main menu, for tab 2, the battle
 * menu, and for other numbers. The test class is constructed anew for each case, so every case
 * starts with a fresh host and untouched panels, and the result depends only on the tabs it
 * selects.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public sealed class LobbyUiTabsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LobbyUiTabs tabs;

    public LobbyUiTabsTests()
    {
        tabs = new LobbyUiTabs
        {
            lobbyDummyFull = new GameObject("DummyFull"),
            lobbyDummy = new GameObject("Dummy"),
            mainPanel = new GameObject("Main"),
            cashInfoPanel = new GameObject("Cash"),
            battleMenuPanel = new GameObject("Battle"),
            serversPanel = new GameObject("Servers"),
            createServersPanel = new GameObject("Create"),
            connectToRegionPanel = new GameObject("Connect"),
        };
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Tab 0 comes first so that there are open panels to close. The -1 shows that a number which
    /// is no tab closes them too instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-1)]
    public void Other_tabs_close_every_panel_and_leave_the_characters(int tab)
    {
        tabs.SelectTab(0);
        tabs.SelectTab(tab);
        Assert.False(tabs.IsInMainMenu);
        Assert.False(tabs.mainPanel!.ActiveSelf || tabs.cashInfoPanel!.ActiveSelf || tabs.battleMenuPanel!.ActiveSelf || tabs.connectToRegionPanel!.ActiveSelf);
        Assert.True(tabs.lobbyDummyFull!.ActiveSelf && tabs.lobbyDummy!.ActiveSelf);
    }

    /// <summary>
    /// The way there matters: tab 0 chosen first leaves lobbyDummy active, as the test above shows,
    /// but reached through tab 2 it leaves lobbyDummy hidden and shows only lobbyDummyFull.
    /// </summary>
    [Fact]
    public void The_main_menu_after_the_battle_menu_leaves_the_character_display_hidden()
    {
        tabs.SelectTab(2);
        Assert.True(tabs.battleMenuPanel!.ActiveSelf);
        tabs.SelectTab(0);
        Assert.True(tabs.IsInMainMenu);
        Assert.True(tabs.mainPanel!.ActiveSelf && tabs.cashInfoPanel!.ActiveSelf && tabs.lobbyDummyFull!.ActiveSelf);
        Assert.False(tabs.lobbyDummy!.ActiveSelf);
        Assert.False(tabs.battleMenuPanel.ActiveSelf);
    }
}
