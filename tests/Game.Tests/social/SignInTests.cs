using Quillmarsh.Cloud.Auth;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social;

public class SignInTests
{
    private sealed class Outcome
    {
        public string? Key;
        public CloudUser? User;
        public string? Error;
        public bool PanelAsked;
    }

    private static (HeadlessHost Host, CloudAuthManager Manager, Outcome Outcome, AccountChooser Chooser) Start(CloudServiceFixture cloud, string stored)
    {
        var host = new HeadlessHost();
        Dispatcher.Initialize();
        var connection = new CloudConnection(cloud.BaseUrl, Path.Combine(host.Application.DataPath, "cloud"), host.Application.DeviceId);
        host.Runtime.Services.Set(connection);
        var chooser = new Engine.Core.GameObject("Chooser").AddComponent<AccountChooser>();
        chooser.list = Engine.Ui.RectTransform.Create("List", chooser.GameObject.Transform);
        chooser.panel = new Engine.Core.GameObject("Panel");
        chooser.panel.SetActive(false);
        Prefs.SetString(GameConstants.SignedInKey, stored);
        var outcome = new Outcome();
        GameSignIn.Current.ShowSelectSignInMethodPanel = () => outcome.PanelAsked = true;
        CloudAuthManager? ready = null;
        var manager = new CloudAuthManager(connection, (k, u) => { outcome.Key = k; outcome.User = u; }, e => outcome.Error = e, m => ready = m);
        Assert.True(Drive.Until(host, () => ready != null));
        manager.SignInWithSavedProvider();
        return (host, manager, outcome, chooser);
    }

    [Theory]
    [InlineData("")]
    [InlineData("somebody")]
    [InlineData("Google")]
    public async Task An_unknown_provider_asks_for_the_choice_with_fresh_handlers(string stored)
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (host, manager, outcome, _) = Start(cloud, stored);
        using (host)
        {
            Assert.True(outcome.PanelAsked);
            manager.SignInWithSavedProvider();
            var hooks = GameSignIn.Current;
            Assert.Single(hooks.OnPlayerSelectAnonymous!.GetInvocationList());
            Assert.Single(hooks.OnPlayerSelectSignInWithGoogle!.GetInvocationList());
        }
    }

    [Theory]
    [InlineData("gamecenter", " Game Center")]
    [InlineData("apple", " Apple")]
    public async Task Providers_this_platform_lacks_report_an_error(string stored, string error)
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (host, _, outcome, _) = Start(cloud, stored);
        using (host)
        {
            Assert.True(Drive.Until(host, () => outcome.Error != null));
            Assert.Equal(error, outcome.Error);
        }
    }

    [Fact]
    public async Task Anonymous_signs_in_with_the_service_user_id()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (host, _, outcome, _) = Start(cloud, GameConstants.ProviderAnonymous);
        using (host)
        {
            Assert.True(Drive.Until(host, () => outcome.User != null));
            Assert.Equal(outcome.User!.UserId, outcome.Key);
        }
    }

    [Fact]
    public async Task Google_asks_the_stand_in_account_and_hands_on_the_e_mail()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (host, _, outcome, chooser) = Start(cloud, GameConstants.ProviderGoogle);
        using (host)
        {
            Assert.True(Drive.Until(host, () => chooser.Shown.Count > 0));
            chooser.Pick(chooser.Shown.ToList().FindIndex(i => i.Id == "tester1"));
            Assert.True(Drive.Until(host, () => outcome.User != null));
            Assert.Equal("quillmarsh.tester1@gmail.com", outcome.Key);
            Assert.Equal(GameConstants.ProviderGoogle, Prefs.GetString(GameConstants.SignedInKey));
        }
    }

    [Fact]
    public async Task Facebook_hands_on_the_service_user_id_and_a_cancelled_choice_reports_the_error()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (host, manager, outcome, chooser) = Start(cloud, GameConstants.ProviderFacebook);
        using (host)
        {
            Assert.True(Drive.Until(host, () => chooser.IsShown));
            chooser.Pick(1);
            Assert.True(Drive.Until(host, () => outcome.User != null));
            Assert.Equal(outcome.User!.UserId, outcome.Key);

            manager.StartGoogleSignIn();
            Assert.True(Drive.Until(host, () => chooser.IsShown));
            chooser.Cancel();
            Assert.Equal(" Google", outcome.Error);
        }
    }
}
