using System.Text.Json.Nodes;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class StartupTests
{
    private static string L(string key) => Localizer.Instance.Get(key);

    private static async Task<(CloudServiceFixture Cloud, string DataPath, string Key, string Id)> FirstStart(string version = "1.0")
    {
        var cloud = await CloudServiceFixture.Start(version);
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        using var device = new GameDevice(cloud.BaseUrl, data, version: version);
        device.ChooseAnonymous();
        device.ReachLobby();
        var key = GameSystem.SignedInUser!.DatabaseKey;
        var id = GameSystem.Account!.PlayerId;
        return (cloud, data, key, id);
    }

    [Fact]
    public async Task A_first_start_signs_in_creates_the_record_and_id_and_reaches_the_lobby_a_second_start_reuses_them()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        string key, id;
        using (var device = new GameDevice(cloud.BaseUrl, data))
        {
            device.ChooseAnonymous();
            device.ReachLobby();
            key = GameSystem.SignedInUser!.DatabaseKey;
            id = GameSystem.Account!.PlayerId;
            Assert.Equal(GameConstants.ProviderAnonymous, device.StoredProvider);
            var texts = device.Texts.Where(t => t.Length > 0).Distinct().ToList();
            var s = L("Loading/synchronization");
            var d = L("Loading/data_loading");
            Assert.Equal([L("Loading/checking"), L("Loading/connecting_to_server"), L("Loading/signing_in"), d + "...", d + " (1/2)", d + " (2/2)", s + ".", s + "..", s + "..."], texts);
            Assert.DoesNotContain(d + " (3/8)", texts);
        }
        Assert.Equal(10000, int.Parse(id));
        var record = cloud.Read("users/" + key)!;
        Assert.Equal(10000, (int)record["i"]!);
        Assert.Equal(key, (string?)cloud.Read($"nicknames/id-base/{id}/i"));
        Assert.Equal(10001L, (long)cloud.Read("nicknames/ids")!);

        using (var again = new GameDevice(cloud.BaseUrl, data))
        {
            again.ReachLobby();
            Assert.DoesNotContain(L("Loading/signing_in"), again.Texts);
            Assert.Equal(key, GameSystem.SignedInUser!.DatabaseKey);
            Assert.Equal(id, GameSystem.Account!.PlayerId);
            Assert.Equal(GameSystem.Account.Nickname, GameObject.FindObjectOfType<MainMenuPanel>()!.Shown);
        }
        Assert.Equal(10001L, (long)cloud.Read("nicknames/ids")!);
    }

    [Fact]
    public async Task An_account_ban_stops_on_its_warning_and_ok_quits()
    {
        var (cloud, data, key, _) = await FirstStart();
        await using var _ = cloud;
        await cloud.SetTrusted("ban/" + key, JsonValue.Create("cheating"));
        using var device = new GameDevice(cloud.BaseUrl, data);
        Assert.True(Drive.Until(device.Host, () => device.Warnings is { IsShown: true }));
        Assert.Equal(L("WARNING/acc_banned"), device.Warnings!.Text);
        Assert.False(Drive.Ever(device.Host, () => device.SceneName == GameBoot.LobbySceneName, 1.5));
        device.Warnings.okButton!.OnClick.Invoke();
        Assert.True(device.Host.Application.QuitRequested);
    }

    [Fact]
    public async Task A_hand_ban_mark_becomes_account_and_device_bans_and_the_mark_is_removed()
    {
        var (cloud, data, key, id) = await FirstStart();
        await using var _ = cloud;
        await cloud.SetTrusted("toban/" + id, JsonValue.Create(0));
        using var device = new GameDevice(cloud.BaseUrl, data);
        Assert.True(Drive.Until(device.Host, () => device.Warnings is { IsShown: true }));
        Assert.Equal(L("WARNING/device_banned"), device.Warnings!.Text);
        Assert.True(Drive.Until(device.Host, () => cloud.Read("toban/" + id) == null));
        var deviceBan = cloud.Read(cloud.DeviceBan(device.Host.Application.DeviceId))!;
        Assert.Equal(id, (string?)deviceBan["i"]);
        Assert.Equal("hand ban", (string?)deviceBan["d"]);
        Assert.Equal("hand ban", (string?)cloud.Read("ban/" + key));
        Assert.False(Drive.Ever(device.Host, () => device.SceneName == GameBoot.LobbySceneName, 1.5));
    }

    [Fact]
    public async Task An_account_ban_found_by_the_ban_read_wins_over_a_version_check_that_answers_at_once()
    {
        var (cloud, data, key, _) = await FirstStart();
        await using var _ = cloud;
        // The ban lands between the user record and the ban read, so the ban read itself finds it.
        var hook = new HookHandler(uri => uri.AbsolutePath == "/db/ban/" + key + ".json", () => cloud.SetTrusted("ban/" + key, JsonValue.Create("cheating")));
        using var device = new GameDevice(cloud.BaseUrl, data, handler: hook);
        Assert.True(Drive.Until(device.Host, () => device.Warnings is { IsShown: true }));
        Assert.True(hook.Ran);
        Assert.Equal(L("WARNING/acc_banned"), device.Warnings!.Text);
        Assert.True(device.System!.StoppedByBan);
        Assert.False(Drive.Ever(device.Host, () => device.SceneName == GameBoot.LobbySceneName, 1.5));
    }

    [Fact]
    public async Task The_avatar_download_is_retried_until_it_arrives()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var failing = new FailingHandler(uri => uri.AbsolutePath.StartsWith("/avatar/", StringComparison.Ordinal), times: 2);
        using var device = new GameDevice(cloud.BaseUrl, handler: failing);
        device.ChooseAnonymous();
        device.ReachLobby();
        Assert.True(Drive.Until(device.Host, () => GameSystem.SignedInUser!.GetAvatar() != null));
        Assert.Equal(2, failing.Failed);
    }

    [Fact]
    public async Task A_banned_device_stops_every_account_on_it()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        await cloud.SetTrusted(cloud.DeviceBan(device.Host.Application.DeviceId), JsonNode.Parse("{\"i\":\"1\",\"d\":\"hand ban\"}"));
        device.ChooseAnonymous();
        Assert.True(Drive.Until(device.Host, () => device.Warnings is { IsShown: true }));
        Assert.Equal(L("WARNING/device_banned"), device.Warnings!.Text);
        Assert.False(Drive.Ever(device.Host, () => device.SceneName == GameBoot.LobbySceneName, 1.5));
    }

    [Fact]
    public async Task A_failed_device_ban_read_counts_as_no_ban()
    {
        await using var cloud = await CloudServiceFixture.Start();
        string deviceId;
        using (var probe = new Engine.Hosting.HeadlessHost()) deviceId = probe.Application.DeviceId;
        var failing = new FailingHandler(uri => uri.AbsolutePath == "/db/ban/" + deviceId + ".json");
        using var device = new GameDevice(cloud.BaseUrl, handler: failing);
        device.ChooseAnonymous();
        device.ReachLobby();
        Assert.True(failing.Failed > 0);
    }

    [Fact]
    public async Task A_newer_version_offers_the_update_and_later_goes_on_to_the_lobby()
    {
        await using var cloud = await CloudServiceFixture.Start("9.5");
        using var device = new GameDevice(cloud.BaseUrl, version: "1.0");
        device.ChooseAnonymous();
        Assert.True(Drive.Until(device.Host, () => WarningsWindow.UpdateWindow is { IsShown: true }));
        Assert.False(Drive.Ever(device.Host, () => device.SceneName == GameBoot.LobbySceneName, 0.5));
        WarningsWindow.UpdateWindow!.laterButton!.OnClick.Invoke();
        device.ReachLobby();
    }

    [Fact]
    public async Task Gifts_in_the_table_are_paid_once_and_removed()
    {
        var (cloud, data, key, _) = await FirstStart();
        await using var _ = cloud;
        await cloud.SetTrusted($"users/{key}/h", JsonNode.Parse("{\"1002\":1,\"1006\":1,\"7777\":1}"));
        using var device = new GameDevice(cloud.BaseUrl, data);
        device.ReachLobby();
        Assert.Equal(24000, GameSystem.Account!.GetSilver());
        Assert.Equal(200, GameSystem.Account.GetGold());
        // The silver and the gold are separate writes: wait for both to land.
        Assert.True(Drive.Until(device.Host, () => cloud.Read($"users/{key}/h") == null && (int?)cloud.Read($"users/{key}/m/s") == 24000
            && (int?)cloud.Read($"users/{key}/m/g") == 200), "gold in the cloud: " + cloud.Read($"users/{key}/m/g"));
    }

    [Fact]
    public async Task A_failed_remote_settings_read_shows_a_localised_notice_and_retries()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var failing = new FailingHandler(uri => uri.AbsolutePath.Contains("gamedata"), times: 2);
        using var device = new GameDevice(cloud.BaseUrl, handler: failing);
        device.ChooseAnonymous();
        device.ReachLobby();
        Assert.Equal(2, failing.Failed);
    }

    [Fact]
    public async Task The_consent_window_shows_only_on_android_when_consent_applies()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.Host.Runtime.Services.Set(new GameConfig { AdsConsentResult = 1, IsAndroid = true });
        Assert.True(Drive.Until(device.Host, () => GameObject.FindObjectOfType<GDPRWindow>() is { IsShown: true }));
        Assert.Null(device.System);
        GameObject.FindObjectOfType<GDPRWindow>()!.acceptGDPRButton!.OnClick.Invoke();
        Assert.Equal(1, Engine.Storage.Prefs.GetInt(GameConstants.AdsInitResultKey));
        device.ChooseAnonymous();
        device.ReachLobby();
    }

    private static string? SmallMessageText => GameObject.FindObjectOfType<SmallMessage>()?.Text;

    /// <summary>A device ban written just before the device-ban read goes out, so that read itself finds it.</summary>
    private static HookHandler DeviceBanJustBeforeItsRead(CloudServiceFixture cloud, Func<string> deviceId) =>
        new(uri => uri.AbsolutePath == "/db/ban/" + deviceId() + ".json",
            () => cloud.SetTrusted(cloud.DeviceBan(deviceId()), JsonNode.Parse("{\"i\":\"1\",\"d\":\"hand ban\"}")));

    [Fact]
    public async Task A_device_ban_found_by_the_device_ban_read_wins_over_a_version_check_that_answers_at_once()
    {
        var (cloud, data, _, _) = await FirstStart();
        await using var _ = cloud;
        var deviceId = "";
        var hook = DeviceBanJustBeforeItsRead(cloud, () => deviceId);
        using var device = new GameDevice(cloud.BaseUrl, data, handler: hook);
        deviceId = device.Host.Application.DeviceId;
        Assert.True(Drive.Until(device.Host, () => device.Warnings is { IsShown: true }));
        Assert.True(hook.Ran);
        Assert.Equal(L("WARNING/device_banned"), device.Warnings!.Text);
        Assert.True(device.System!.StoppedByBan);
        Assert.False(Drive.Ever(device.Host, () => device.SceneName == GameBoot.LobbySceneName, 1.5));
    }

    [Fact]
    public async Task Without_a_player_id_the_device_ban_read_still_stops_the_start()
    {
        var (cloud, data, key, _) = await FirstStart();
        await using var _ = cloud;
        // A record that carries no id: there is no moderator's mark to look for, the device ban comes next.
        await cloud.SetTrusted("users/" + key, JsonNode.Parse("{\"l\":1,\"m\":{\"g\":0,\"s\":4000}}"));
        var deviceId = "";
        var hook = DeviceBanJustBeforeItsRead(cloud, () => deviceId);
        using var device = new GameDevice(cloud.BaseUrl, data, handler: hook);
        deviceId = device.Host.Application.DeviceId;
        Assert.True(Drive.Until(device.Host, () => device.Warnings is { IsShown: true }));
        Assert.Equal("", GameSystem.Account!.PlayerId);
        Assert.True(hook.Ran);
        Assert.Equal(L("WARNING/device_banned"), device.Warnings!.Text);
        Assert.False(Drive.Ever(device.Host, () => device.SceneName == GameBoot.LobbySceneName, 1.5));
    }

    [Fact]
    public async Task A_failed_account_ban_read_counts_as_no_ban()
    {
        var (cloud, data, key, id) = await FirstStart();
        await using var _ = cloud;
        var failing = new FailingHandler(uri => uri.AbsolutePath == "/db/ban/" + key + ".json");
        using var device = new GameDevice(cloud.BaseUrl, data, handler: failing);
        device.ReachLobby();
        Assert.True(failing.Failed > 0);
        Assert.Equal(id, GameSystem.Account!.PlayerId);
        Assert.Null(device.Warnings is { IsShown: true } w ? w.Text : null);
    }

    [Fact]
    public async Task A_failed_user_record_read_shows_the_retry_notice_and_is_read_again()
    {
        var (cloud, data, key, id) = await FirstStart();
        await using var _ = cloud;
        await cloud.SetTrusted($"users/{key}/m/s", JsonValue.Create(4321));
        var failing = new FailingHandler(uri => uri.AbsolutePath == "/db/users/" + key + ".json", times: 2, method: HttpMethod.Get);
        using var device = new GameDevice(cloud.BaseUrl, data, handler: failing);
        Assert.True(Drive.Until(device.Host, () => SmallMessageText == L(GameSystem.RetryTextKey)), "no retry notice; last text: " + device.Texts.LastOrDefault());
        device.ReachLobby();
        Assert.Equal(2, failing.Failed);
        Assert.Equal(id, GameSystem.Account!.PlayerId);
        Assert.Equal(4321, GameSystem.Account.GetSilver());
        Assert.Equal(10001L, (long)cloud.Read("nicknames/ids")!);
    }

    [Fact]
    public async Task A_sign_in_without_a_cloud_user_offers_the_sign_in_again_and_makes_no_account()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        Assert.True(Drive.Until(device.Host, () => device.SignIn is { IsShown: true, IsInteractable: true }));
        device.System!.OnSignedIn("someone@example.org", null);
        Assert.Null(GameSystem.SignedInUser);
        Assert.Equal("", device.StoredProvider);
        Assert.Equal(L("Loading/fail_to_log_in"), SmallMessageText);
        Assert.Null(cloud.Read("users/someone@example-org"));
        device.ChooseAnonymous();
        device.ReachLobby();
        Assert.Equal(10000, int.Parse(GameSystem.Account!.PlayerId));
        Assert.Equal(10001L, (long)cloud.Read("nicknames/ids")!);
    }

    [Fact]
    public async Task An_unreadable_settings_store_keeps_the_saved_session_and_signs_the_same_account_in()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        string key, id, nickname, deviceId;
        using (var device = new GameDevice(cloud.BaseUrl, data))
        {
            device.ChooseAnonymous();
            device.ReachLobby();
            key = GameSystem.SignedInUser!.DatabaseKey;
            id = GameSystem.Account!.PlayerId;
            GameSystem.Account.AddSilver(1234);
            nickname = GameSystem.Account.Nickname;
            deviceId = device.Host.Application.DeviceId;
        }
        Assert.Equal(5234, (int)cloud.Read($"users/{key}/m/s")!);
        File.WriteAllText(Path.Combine(data, Engine.Storage.SettingsStore.FileName), "{\"signed_in\": \u0000 not json");
        File.WriteAllText(Path.Combine(data, DataUtils.DeviceBoundFileName(SettingsData.FileBaseName, deviceId)), "garbage");

        using (var again = new GameDevice(cloud.BaseUrl, data))
        {
            again.ReachLobby();
            Assert.DoesNotContain(L("Loading/signing_in"), again.Texts);
            Assert.Equal(key, GameSystem.SignedInUser!.DatabaseKey);
            Assert.Equal(id, GameSystem.Account!.PlayerId);
            Assert.Equal(5234, GameSystem.Account.GetSilver());
            Assert.True(Drive.Until(again.Host, () => GameSystem.Account.Nickname == nickname));
            Assert.Equal(GameConstants.ProviderAnonymous, again.StoredProvider);
            Assert.Equal(new SettingsData().ToJson(), GameSettings.Instance!.Data.ToJson());
        }
        Assert.Equal(10001L, (long)cloud.Read("nicknames/ids")!);
    }
}
