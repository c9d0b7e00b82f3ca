using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Admin;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Social.Account;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Account;

public class BanTests
{
    private static string L(string key) => Localizer.Instance.Get(key);

    private static GameDevice Lobby(CloudServiceFixture cloud, string device, string? data = null)
    {
        var game = new GameDevice(cloud.BaseUrl, data, device: device);
        game.ChooseAnonymous();
        game.ReachLobby();
        return game;
    }

    private static Moderation Admin(CloudServiceFixture cloud) =>
        new(cloud.Service.Database, Path.Combine(Path.GetTempPath(), "qm-moderation-" + Guid.NewGuid().ToString("N") + ".log"));

    /// <summary>A moderator's game: a player whose account the service's admin made a moderator.</summary>
    private static async Task<(GameDevice Game, CloudBan Tool)> Moderator(CloudServiceFixture cloud, bool granted)
    {
        var game = Lobby(cloud, "moderator");
        string uid;
        CloudBan tool;
        using (game.Host.Runtime.Enter())
        {
            uid = CloudConnection.Current!.Auth.CurrentUser!.UserId;
            tool = new GameObject("Moderation").AddComponent<CloudBan>();
        }
        if (granted) await Admin(cloud).SetModerator(uid, true);
        return (game, tool);
    }

    [Theory]
    [InlineData("game tool")]
    [InlineData("admin")]
    public async Task A_mark_given_while_the_player_plays_stops_the_player_now_and_at_every_later_start(string by)
    {
        await using var cloud = await CloudServiceFixture.Start();
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        var player = Lobby(cloud, "phone", data);
        string id, key;
        using (player.Host.Runtime.Enter()) (id, key) = (GameSystem.Account!.PlayerId, GameSystem.SignedInUser!.DatabaseKey);
        Assert.False(Drive.Ever(player.Host, () => player.Warnings is { IsShown: true }, 0.3));

        if (by == "admin") await Admin(cloud).MarkForBan(id, true);
        else
        {
            var (moderator, tool) = await Moderator(cloud, granted: true);
            using (moderator)
            {
                using var _ = moderator.Host.Runtime.Enter();
                tool.userId = id;
                tool.AddToBanList();
                Assert.True(Drive.Until(moderator.Host, () => tool.LastOutcome != null));
                Assert.Equal(id + " added to ban list", tool.LastOutcome);
            }
        }

        using (player)
        {
            using var _ = player.Host.Runtime.Enter();
            Assert.True(Drive.Until(player.Host, () => player.Warnings is { IsShown: true }), "the player was not stopped");
            Assert.Equal(L("WARNING/device_banned"), player.Warnings!.Text);
            Assert.True(player.System!.StoppedByBan);
            Assert.True(Drive.Until(player.Host, () => cloud.Read("toban/" + id) == null));
            Assert.Equal("hand ban", (string?)cloud.Read("ban/" + key));
            Assert.Equal(id, (string?)cloud.Read(cloud.DeviceBan(player.Host.Application.DeviceId))?["i"]);
            player.Warnings.okButton!.OnClick.Invoke();
            Assert.True(player.Host.Application.QuitRequested);
        }

        using var again = new GameDevice(cloud.BaseUrl, data, device: "phone");
        Assert.True(Drive.Until(again.Host, () => again.Warnings is { IsShown: true }));
        Assert.False(Drive.Ever(again.Host, () => again.InLobby, 1));
    }

    [Fact]
    public async Task A_moderator_started_with_a_ban_mark_sets_it_once_in_the_lobby_and_sees_the_outcome()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var player = Lobby(cloud, "phone");
        string id;
        using (player.Host.Runtime.Enter()) id = GameSystem.Account!.PlayerId;
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        using (var first = Lobby(cloud, "moderator", data))
        using (first.Host.Runtime.Enter())
            await Admin(cloud).SetModerator(CloudConnection.Current!.Auth.CurrentUser!.UserId, true);

        using var moderator = new GameDevice(cloud.BaseUrl, data, device: "moderator", banMark: new BanMarkRequest(id, true));
        Assert.True(Drive.Until(moderator.Host, () => moderator.InLobby));
        Assert.True(Drive.Until(moderator.Host, () => cloud.Read("toban/" + id) != null), "the mark was not set");
        using (moderator.Host.Runtime.Enter())
        {
            Assert.True(Drive.Until(moderator.Host, () => GameObject.FindObjectsOfType<CloudBan>().Any(t => t.LastOutcome != null)));
            Assert.Equal(id + " added to ban list", GameObject.FindObjectsOfType<CloudBan>().Single().LastOutcome);
            Assert.Null(moderator.Host.Runtime.Services.Get<BanMarkRequest>());
        }
    }

    [Fact]
    public async Task The_game_tool_of_a_player_who_is_no_moderator_marks_nobody()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var player = Lobby(cloud, "phone");
        string id;
        using (player.Host.Runtime.Enter()) id = GameSystem.Account!.PlayerId;
        var (other, tool) = await Moderator(cloud, granted: false);
        using (other)
        {
            using var _ = other.Host.Runtime.Enter();
            tool.userId = id;
            tool.AddToBanList();
            Assert.True(Drive.Until(other.Host, () => tool.LastOutcome != null));
            Assert.Equal(id + " not added to ban list", tool.LastOutcome);
        }
        Assert.Null(cloud.Read("toban/" + id));
        using (player.Host.Runtime.Enter()) Assert.False(Drive.Ever(player.Host, () => player.Warnings is { IsShown: true }, 0.5));
    }

    [Fact]
    public async Task A_mark_cleared_by_the_game_tool_before_the_next_start_bans_nobody()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (moderator, tool) = await Moderator(cloud, granted: true);
        using (moderator)
        {
            using var _ = moderator.Host.Runtime.Enter();
            tool.userId = "4242";
            tool.AddToBanList();
            Assert.True(Drive.Until(moderator.Host, () => tool.LastOutcome != null));
            Assert.NotNull(cloud.Read("toban/4242"));
            tool.RemoveFromBanList();
            Assert.True(Drive.Until(moderator.Host, () => tool.LastOutcome == "4242 removed from ban list"));
        }
        Assert.Null(cloud.Read("toban/4242"));
    }

    [Fact]
    public async Task An_account_ban_written_while_the_player_plays_stops_the_player_now()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var player = Lobby(cloud, "phone");
        string key;
        using (player.Host.Runtime.Enter()) key = GameSystem.SignedInUser!.DatabaseKey;
        await cloud.Service.Database.WriteTrusted(tx => { tx.Set("ban/" + key, JsonValue.Create("cheating")); return true; });
        using var _ = player.Host.Runtime.Enter();
        Assert.True(Drive.Until(player.Host, () => player.Warnings is { IsShown: true }));
        Assert.Equal(L("WARNING/acc_banned"), player.Warnings!.Text);
    }

    [Fact]
    public async Task A_ban_on_the_account_just_linked_stops_the_player_without_a_restart()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var player = Lobby(cloud, "phone");
        using (player.Host.Runtime.Enter())
        {
            var linked = false;
            GameSystem.LinkAnonymousAccToProvider(GameConstants.ProviderGoogle, _ => { }, _ => linked = true);
            Assert.True(Drive.Until(player.Host, () => AccountChooser.Instance is { IsShown: true }));
            var chooser = AccountChooser.Instance!;
            chooser.Pick(chooser.Shown.ToList().FindIndex(i => i.Id == "tester1"));
            Assert.True(Drive.Until(player.Host, () => linked));
            Assert.Equal("quillmarsh-tester1", GameSystem.SignedInUser!.DatabaseKey);
        }
        await cloud.Service.Database.WriteTrusted(tx => { tx.Set("ban/quillmarsh-tester1", JsonValue.Create("cheating")); return true; });
        using var _ = player.Host.Runtime.Enter();
        Assert.True(Drive.Until(player.Host, () => player.Warnings is { IsShown: true }), "the player on the linked account was not stopped");
        Assert.Equal(L("WARNING/acc_banned"), player.Warnings!.Text);
        Assert.True(player.System!.StoppedByBan);
    }

    [Fact]
    public async Task Check_calls_back_for_a_banned_device_and_check_user_leaves_an_unmarked_player_alone()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var player = Lobby(cloud, "phone");
        using var _ = player.Host.Runtime.Enter();
        var system = new BanSystem(GameSystem.DatabaseRoot!, player.Host.Application.DeviceId);
        var checkedUser = system.CheckUser(GameSystem.Account!.PlayerId, GameSystem.SignedInUser!.DatabaseKey);
        Assert.True(Drive.Until(player.Host, () => checkedUser.IsCompleted));
        Assert.False(player.Warnings!.IsShown);

        var banned = false;
        var clean = system.Check(() => banned = true);
        Assert.True(Drive.Until(player.Host, () => clean.IsCompleted));
        Assert.False(banned);
        await cloud.SetTrusted(cloud.DeviceBan(player.Host.Application.DeviceId), JsonNode.Parse("{\"i\":\"1\",\"d\":\"x\"}"));
        var found = system.Check(() => banned = true);
        Assert.True(Drive.Until(player.Host, () => banned));
    }
}
