using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Social.Account;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Account;

public class AccountPanelTests
{
    private static UserAuthorizationHelper Panel(GameDevice device)
    {
        AccountScreen.Open(device);
        return GameObject.FindObjectOfType<UserAuthorizationHelper>()!;
    }

    private static void Choose(GameDevice device, string identity)
    {
        Assert.True(Drive.Until(device.Host, () => AccountChooser.Instance is { IsShown: true }));
        var chooser = AccountChooser.Instance!;
        chooser.Pick(chooser.Shown.ToList().FindIndex(i => i.Id == identity));
    }

    private static bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };

    [Fact]
    public async Task An_anonymous_player_links_to_google_through_the_chooser_and_the_rebuilt_panel_shows_the_google_mark()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        var panel = Panel(device);
        Assert.True(Shown(panel.linkAccount));
        Assert.True(Shown(panel.linkToGoogle!.GameObject));
        Assert.True(Shown(panel.linkToFB!.GameObject));
        Assert.False(Shown(panel.linkToGameCenter!.GameObject));
        Assert.False(Shown(panel.changeAuthMethodPanel));
        Assert.DoesNotContain(new[] { panel.googleSignIn, panel.facebookSignIn, panel.gameCenterSignIn, panel.appleSignIn }, Shown);
        Assert.Equal(GameSystem.SignedInUser!.GetDisplayName().Length > 0, panel.playerInfo!.Value.Length > 0);

        panel.linkToGoogle.OnClick.Invoke();
        Choose(device, "tester1");
        // The lobby is loaded again, so the panel is a new one.
        Assert.True(Drive.Until(device.Host, () => GameObject.FindObjectsOfType<UserAuthorizationHelper>(true).FirstOrDefault() is { } p && p != panel && device.InLobby));
        var rebuilt = Panel(device);
        Assert.True(Shown(rebuilt.googleSignIn));
        Assert.False(Shown(rebuilt.facebookSignIn));
        Assert.Equal("quillmarsh.tester1@gmail.com", rebuilt.playerInfo!.Value);
        Assert.Equal(GameConstants.ProviderGoogle, device.StoredProvider);
        Assert.Equal(9000, GameSystem.Account!.GetSilver());
    }

    [Fact]
    public async Task Linking_to_an_account_that_is_already_someone_elses_shows_already_registered()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using (var first = new GameDevice(cloud.BaseUrl, device: "phone"))
        {
            first.ChooseAnonymous();
            first.ReachLobby();
            Panel(first).linkToFB!.OnClick.Invoke();
            Choose(first, "tester2");
            Assert.True(Drive.Until(first.Host, () => first.StoredProvider == GameConstants.ProviderFacebook));
        }
        using var second = new GameDevice(cloud.BaseUrl, device: "tablet");
        second.ChooseAnonymous();
        second.ReachLobby();
        Panel(second).linkToFB!.OnClick.Invoke();
        Choose(second, "tester2");
        Assert.True(Drive.Until(second.Host, () => second.Warnings is { IsShown: true }));
        Assert.Equal(Localizer.Instance.Get("PLAYER_PROFILE/acc_already_registerd"), second.Warnings!.Text);
        Assert.Equal(GameConstants.ProviderAnonymous, second.StoredProvider);
    }

    [Fact]
    public async Task Leaving_an_anonymous_account_warns_first_and_then_returns_to_the_sign_in_choice_with_a_new_account()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        using var device = new GameDevice(cloud.BaseUrl, data);
        device.ChooseAnonymous();
        device.ReachLobby();
        var oldId = GameSystem.Account!.PlayerId;
        var panel = Panel(device);

        panel.changeUserBtn2!.OnClick.Invoke();
        Assert.True(Shown(panel.switchWarning));
        Assert.Equal(Localizer.Instance.Get(UserAuthorizationHelper.AnonymousSwitchWarning), panel.switchWarningText!.Value);
        panel.switchCancel!.OnClick.Invoke();
        Assert.False(Shown(panel.switchWarning));
        Assert.False(Drive.Ever(device.Host, () => device.SceneName != GameBoot.LobbySceneName, 0.5));

        panel.changeUserBtn2.OnClick.Invoke();
        panel.switchConfirm!.OnClick.Invoke();
        Assert.True(Drive.Until(device.Host, () => device.SignIn is { IsShown: true, IsInteractable: true }), "the sign-in choice was not offered");
        Assert.Equal("", device.StoredProvider);
        Assert.Null(CloudConnection.Current!.Auth.CurrentUser);
        device.ChooseAnonymous();
        device.ReachLobby();
        Assert.NotEqual(oldId, GameSystem.Account!.PlayerId);
    }

    [Fact]
    public async Task A_google_player_switches_account_without_a_warning()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        Assert.True(Drive.Until(device.Host, () => device.SignIn is { IsShown: true, IsInteractable: true }));
        device.SignIn!.signInWithGoogle!.OnClick.Invoke();
        Choose(device, "tester1");
        device.ReachLobby();
        var panel = Panel(device);
        Assert.True(Shown(panel.googleSignIn));
        Assert.False(Shown(panel.linkAccount));
        panel.changeUserBtn!.OnClick.Invoke();
        Assert.False(Shown(panel.switchWarning));
        Assert.True(Drive.Until(device.Host, () => device.SignIn is { IsShown: true, IsInteractable: true }));
        Assert.Equal("", device.StoredProvider);
    }
}
