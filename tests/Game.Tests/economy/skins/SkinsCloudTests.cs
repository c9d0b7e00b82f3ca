using System.Text.Json.Nodes;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy.Skins;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Shell.Widgets;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Economy.Skins;

public class SkinsCloudTests
{
    private static T Find<T>(Runtime runtime, string name) where T : Component =>
        runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First(c => c.GameObject.Name == name);

    [Fact]
    public async Task Buying_in_the_lobbys_skins_screen_reaches_the_cloud_with_the_bought_weapon_owned()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        var key = GameSystem.SignedInUser!.DatabaseKey;
        var id = GameSystem.Account!.GetPlayerIdText();
        var host = device.Host.Runtime;

        Assert.True(LobbyScreens.For(device.Host.Runtime).Open(LobbyScreens.Skins));
        var screen = Find<SkinsScreen>(host, SkinsScreenBuilder.WindowName);
        Assert.True(screen.IsOpen);
        screen.ShowTab(SkinsScreen.ArsenalTab);
        device.Host.Step(2);
        Find<Button>(host, "Tab_Handgun").OnClick.Invoke();
        Find<ScrollSnap>(host, "Carousel_Handgun").GoToPanel(1);
        device.Host.Step();
        Find<Button>(host, "PurchaseButton").OnClick.Invoke();
        Assert.True(GameSystem.Account.IsPlayerHasSkin(9));
        // The purchase shows the weapon in the inspector; back to the screen.
        Find<Button>(host, "InspectBack").OnClick.Invoke();

        screen.ShowTab(SkinsScreen.CharactersTab);
        device.Host.Step(2);
        Find<CharacterShopSkinPreview>(host, "CharacterTile_26").Press();
        Find<Button>(host, "CharacterPurchaseButton").OnClick.Invoke();

        Assert.True(Drive.Until(device.Host, () =>
            (int?)cloud.Read($"users/{key}/m/s") == 4000 - 900 - 800
            && cloud.Read($"users/{key}/cs") is JsonArray cs && cs.Any(n => (int?)n == 26)
            && cloud.Read($"player-inventory/{id}/s") is JsonArray s && s.Any(e => (int?)e?["i"] == 9)),
            "the balance, the character skin and the weapon's skin in the cloud");
    }
}
