/*
 * Links an anonymous account to a provider and checks where the player's record ends up in the
 * cloud and whether the next start finds it. Each test drives a GameDevice to the lobby, calls
 * LinkAnonymousAccToProvider and, where an account has to be chosen, answers the chooser through
 * PickWhenAsked. A restart is played by disposing the device and making another on the same data
 * folder. The state under test is reached through the static GameSystem, so one device is disposed
 * before the next is made.
 */
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social;

public class LinkTests
{
    /// <summary>
    /// Steps the device until the account chooser is up, then picks by position, because Pick takes
    /// an index into Shown. An identity that is not listed would give -1.
    /// </summary>
    private static void PickWhenAsked(GameDevice device, string identity)
    {
        Assert.True(Drive.Until(device.Host, () => AccountChooser.Instance is { IsShown: true }));
        var chooser = AccountChooser.Instance!;
        chooser.Pick(chooser.Shown.ToList().FindIndex(i => i.Id == identity));
    }

    [Fact]
    public async Task Linking_to_google_moves_the_record_with_the_bonus_and_the_next_start_finds_it()
    {
        await using var cloud = await CloudServiceFixture.Start();
        // Both devices share this folder, which is what lets the second one start as the same
        // installation.
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        string id;
        using (var device = new GameDevice(cloud.BaseUrl, data))
        {
            device.ChooseAnonymous();
            device.ReachLobby();
            // Taken before linking, because the Google link changes the key and the old record has
            // to be looked up afterwards.
            var oldKey = GameSystem.SignedInUser!.DatabaseKey;
            id = GameSystem.Account!.PlayerId;
            CloudUser? linked = null;
            int? failed = null;
            GameSystem.LinkAnonymousAccToProvider(GameConstants.ProviderGoogle, c => failed = c, u => linked = u);
            PickWhenAsked(device, "tester1");
            // Waits for either callback, so a failed link ends the wait at once and the next
            // assertion shows its code.
            Assert.True(Drive.Until(device.Host, () => linked != null || failed != null));
            Assert.Null(failed);
            Assert.Equal("quillmarsh-tester1", GameSystem.SignedInUser!.DatabaseKey);
            Assert.Equal(9000, GameSystem.Account!.GetSilver());
            // The record is moved and not copied: nothing may remain under the old key.
            Assert.Null(cloud.Read("users/" + oldKey));
            Assert.Equal(9000, (int)cloud.Read("users/quillmarsh-tester1/m/s")!);
            // The index from player id to record key has to follow the move, while the player id
            // itself stays the same.
            Assert.Equal("quillmarsh-tester1", (string?)cloud.Read($"nicknames/id-base/{id}/i"));
            Assert.Equal(GameConstants.ProviderGoogle, device.StoredProvider);
        }
        using (var again = new GameDevice(cloud.BaseUrl, data))
        {
            // No sign-in choice is made here, so the stored sign-in alone must lead back to the
            // linked record.
            again.ReachLobby();
            Assert.Equal("quillmarsh-tester1", GameSystem.SignedInUser!.DatabaseKey);
            Assert.Equal(id, GameSystem.Account!.PlayerId);
            Assert.Equal(9000, GameSystem.Account.GetSilver());
        }
    }

    [Fact]
    public async Task Linking_to_facebook_keeps_the_record_under_the_user_id()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        string key;
        using (var device = new GameDevice(cloud.BaseUrl, data))
        {
            device.ChooseAnonymous();
            device.ReachLobby();
            // With Facebook the key must not change, so the same value is used for every later
            // lookup, including the one after the restart.
            key = GameSystem.SignedInUser!.DatabaseKey;
            CloudUser? linked = null;
            GameSystem.LinkAnonymousAccToProvider(GameConstants.ProviderFacebook, _ => { }, u => linked = u);
            PickWhenAsked(device, "tester2");
            Assert.True(Drive.Until(device.Host, () => linked != null));
            Assert.Equal(key, GameSystem.SignedInUser!.DatabaseKey);
            // The bonus is written to the existing record: 9000 silver, against the 4000 that an
            // account has when no link succeeds.
            Assert.Equal(9000, (int)cloud.Read($"users/{key}/m/s")!);
        }
        using (var again = new GameDevice(cloud.BaseUrl, data))
        {
            again.ReachLobby();
            Assert.Equal(key, GameSystem.SignedInUser!.DatabaseKey);
            Assert.Equal(9000, GameSystem.Account!.GetSilver());
        }
    }

    [Theory]
    [InlineData("gamecenter", true)]
    [InlineData("apple", false)]
    [InlineData("", false)]
    public async Task Game_center_reports_its_failure_and_unknown_providers_do_nothing(string provider, bool fails)
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        var key = GameSystem.SignedInUser!.DatabaseKey;
        int? failed = null;
        var succeeded = false;
        GameSystem.LinkAnonymousAccToProvider(provider, c => failed = c, _ => succeeded = true);
        // The result is not asserted, since two of the three cases expect no callback at all and
        // simply let the time run out.
        Drive.Ever(device.Host, () => failed != null, 0.5);
        // Game Center must report -1, while the other two names must leave the failure callback
        // uncalled.
        Assert.Equal(fails ? -1 : null, failed);
        Assert.False(succeeded);
        Assert.Equal(key, GameSystem.SignedInUser!.DatabaseKey);
        Assert.Equal(4000, GameSystem.Account!.GetSilver());
    }

    [Fact]
    public async Task A_google_linked_account_keeps_its_record_key_when_the_settings_store_is_unreadable()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        string id;
        using (var device = new GameDevice(cloud.BaseUrl, data))
        {
            device.ChooseAnonymous();
            device.ReachLobby();
            id = GameSystem.Account!.PlayerId;
            CloudUser? linked = null;
            GameSystem.LinkAnonymousAccToProvider(GameConstants.ProviderGoogle, _ => { }, u => linked = u);
            PickWhenAsked(device, "tester1");
            Assert.True(Drive.Until(device.Host, () => linked != null));
        }
        // Replaces the settings with text that is not JSON while no device is running, so the next
        // start cannot read the provider from them.
        File.WriteAllText(Path.Combine(data, Engine.Storage.SettingsStore.FileName), "not json at all");
        using (var again = new GameDevice(cloud.BaseUrl, data))
        {
            again.ReachLobby();
            // The provider has to be found again without the settings, and the key depends on it:
            // a Google account's record lies under the name-based key and not under the user id.
            Assert.Equal(GameConstants.ProviderGoogle, again.StoredProvider);
            Assert.Equal("quillmarsh-tester1", GameSystem.SignedInUser!.DatabaseKey);
            Assert.Equal(id, GameSystem.Account!.PlayerId);
            Assert.Equal(9000, GameSystem.Account.GetSilver());
        }
    }
}
