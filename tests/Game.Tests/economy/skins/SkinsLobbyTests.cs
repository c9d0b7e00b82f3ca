using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Economy.Skins;

public class SkinsLobbyTests
{
    [Fact]
    public async Task A_skins_screen_asked_for_at_start_is_open_when_the_lobby_is_reached()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl, lobbyScreen: "Skins");
        device.ChooseAnonymous();
        SkinsScreen? Screen() => device.Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<SkinsScreen>(true)).SingleOrDefault();
        Assert.True(Drive.Until(device.Host, () => device.SceneName == GameBoot.LobbySceneName && Screen() != null), "the lobby was not reached");
        var screen = Screen()!;
        Assert.True(screen.IsOpen);
        Assert.False(screen.mainMenu!.ActiveSelf);
        Assert.True(Drive.Until(device.Host, () => screen.inventoryView!.State == PreviewState.Showing));
        // Closed, the lobby's main menu is there with the player's nickname.
        screen.Close();
        Assert.True(screen.mainMenu.ActiveSelf);
        device.ReachLobby();
    }

    [Fact]
    public void The_lobbys_skins_button_in_the_left_column_opens_the_screen()
    {
        using var g = new LanguageLobby("English", playerId: 90);
        // The fixture opens the settings over the lobby; they go first.
        g.Do(() => g.Find<GameplaySettings>("SettingsCanvas").BackButton_OnClick());
        g.Steps(2);
        var button = g.Find<Engine.Ui.Button>("SkinsButton");
        var rect = g.In(() => Engine.Ui.RectTransform.Of(button.GameObject));
        Assert.Equal((new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(180, 50), new System.Numerics.Vector2(110, 340)), (rect.AnchorMin, rect.SizeDelta, rect.AnchoredPosition));
        Assert.Equal("Skins", g.In(() => button.GetComponentInChildren<Engine.Ui.Text>()!.Value));
        g.Press("SkinsButton");
        Assert.True(g.Find<SkinsScreen>(SkinsScreenBuilder.WindowName).IsOpen);
        // Escape closes it, as it would any window on top.
        Assert.Equal("SkinsClose", g.In(() => BackOnEscape.Top()!.GameObject.Name));
    }
}
