/*
 * Tests PlayerAccount against a cloud service started for each test: balances, wheel counter,
 * skins, match results, nickname and the upload of the inventory. InLobby signs a new anonymous
 * player in, and tests then act on GameSystem.Account. A change shows in the account at once but
 * reaches the cloud later, so tests read the account directly and use Drive.Until to step the host
 * until the cloud agrees. The inventory is stored under the player id and the rest of the account
 * under the database key.
 */
using System.Text.Json.Nodes;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Economy;

public class PlayerAccountTests
{
    // Made in the test's own flow: the running game is current only where its host was made.
    private static (GameDevice Device, string Key) InLobby(CloudServiceFixture cloud)
    {
        // The order matters: the sign-in choice comes before the lobby, and the account and user
        // exist only once the lobby is reached.
        var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        return (device, GameSystem.SignedInUser!.DatabaseKey);
    }

    /// <summary>
    /// A new account has 4000 silver and no gold. Balances may go below zero: 4000 - 5000 gives
    /// -1000 silver, and 50 - 100 gives -50 gold.
    /// </summary>
    public static TheoryData<string, int, int, int, int> BalanceCases() => new()
    {
        // operation, amount, start gold, expected silver, expected gold
        { "gold", -100, 50, 4000, -50 },
        { "gold", 25, 0, 4000, 25 },
        { "silver", -5000, 0, -1000, 0 },
        { "silver", 300, 0, 4300, 0 },
        { "both", 10, 0, 4010, 10 },
    };

    [Theory]
    [MemberData(nameof(BalanceCases))]
    public async Task Balance_changes_raise_one_event_before_the_write_and_reach_the_cloud(string op, int amount, int startGold, int silver, int gold)
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (device, key) = InLobby(cloud);
        // Locals are disposed in reverse order, so the device stops before the cloud it writes to.
        using var _ = device;
        var account = GameSystem.Account!;
        // The starting gold is added before the handler is attached, so its own event is not
        // counted.
        if (startGold != 0) account.AddGold(startGold);
        var events = new List<(int Silver, int Gold)>();
        account.BalanceChanged += (s, g) => events.Add((s, g));
        switch (op)
        {
            case "gold": account.AddGold(amount); break;
            case "silver": account.AddSilver(amount); break;
            default: account.AddSilverAndGold(amount, amount); break;
        }
        // Exactly one event is allowed, even when silver and gold change together, and it carries
        // the new totals, not the amounts added.
        Assert.Equal([(silver, gold)], events);
        Assert.Equal(gold, account.GetGold());
        // The casts to int? turn a value that is not in the cloud yet into null, so the wait goes
        // on instead of throwing.
        Assert.True(Drive.Until(device.Host, () => (int?)cloud.Read($"users/{key}/m/g") == gold && (int?)cloud.Read($"users/{key}/m/s") == silver));
    }

    [Theory]
    [InlineData(97, 5, 99)]
    [InlineData(3, -200, 0)]
    [InlineData(0, 4, 4)]
    public async Task The_wheel_counter_stays_within_0_and_99(int start, int add, int expected)
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (device, key) = InLobby(cloud);
        using var _ = device;
        var account = GameSystem.Account!;
        // The counter of a new account is 0, so adding the start value sets it. Then 97 + 5 = 102
        // is held at 99, and 3 - 200 is held at 0.
        account.AddWheelCounter(start);
        account.AddWheelCounter(add);
        Assert.Equal(expected, account.GetWheelCounter());
        Assert.True(Drive.Until(device.Host, () => (int?)cloud.Read($"users/{key}/z") == expected));
    }

    [Fact]
    public async Task Character_skins_by_team_and_owned_skin_counts()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (device, key) = InLobby(cloud);
        using var _ = device;
        var account = GameSystem.Account!;
        // The account already owns skins at this point, but the starting ones are not counted as
        // displayed.
        Assert.Equal(0, account.GetDisplayedSkinCount());
        Assert.Empty(account.GetDisplayedSkins());
        account.SetCharacterSkin(40, Team.Red);
        Assert.Equal((40, 40, 13), (account.GetPlayerSetUp().te, account.GetPlayerSetUp().le, account.GetPlayerSetUp().sp));
        // NONE changes le and leaves te at 40.
        account.SetCharacterSkin(41, Team.NONE);
        Assert.Equal((40, 41), (account.GetPlayerSetUp().te, account.GetPlayerSetUp().le));
        // A team that cannot wear a skin is refused before anything is stored, so le is still 41
        // afterwards.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => account.SetCharacterSkin(42, Team.Neutral));
        Assert.Equal("team", error.ParamName);
        Assert.Equal(41, account.GetPlayerSetUp().le);
        // Skin 50 is among the starting skins, so adding it raises its count to 2 without a new
        // entry. Skin 2001 is new, which makes four entries in all and one displayed skin.
        account.AddWeaponSkin(50);
        account.AddWeaponSkin(2001);
        Assert.Equal(2, account.GetData().s.Single(s => s.i == 50).c);
        Assert.Equal(1, account.GetDisplayedSkinCount());
        Assert.True(Drive.Until(device.Host, () => cloud.Read($"player-inventory/{account.PlayerId}/s") is JsonArray { Count: 4 } && (int?)cloud.Read($"users/{key}/p/le") == 41));
    }

    [Fact]
    public async Task A_match_result_adds_statistics_and_experience_and_reaches_the_cloud()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (device, key) = InLobby(cloud);
        using var _ = device;
        var account = GameSystem.Account!;
        account.AddMatchResult(new Quillmarsh.Game.Match.ResultOfGameData { kills = 7, deaths = 2, headshots = 3 }, 120);
        account.AddMatchResult(new Quillmarsh.Game.Match.ResultOfGameData { kills = 4, deaths = 5, headshots = 0 }, 80);
        // A match without a result still gives experience: 120 + 80 + 10 = 210. Kills add up to 7
        // + 4 = 11.
        account.AddMatchResult(null, 10);

        var d = account.GetData();
        Assert.Equal((11, 7, 3, 210, 3, 7), (d.k, d.u, d.w, d.e, d.d, d.f));
        Assert.True(Drive.Until(device.Host, () => (int?)cloud.Read($"users/{key}/e") == 210 && (int?)cloud.Read($"users/{key}/f") == 7));
    }

    [Fact]
    public async Task The_full_upload_keeps_gifts_waiting_in_the_cloud()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (device, key) = InLobby(cloud);
        using var _ = device;
        // The gift is written straight to the cloud, so the account on the device has not put it
        // there itself.
        await cloud.SetTrusted($"users/{key}/h", JsonNode.Parse("{\"1002\":1}"));
        GameSystem.Account!.AddWeaponSkin(2001);
        // Three starting skins and the new one make four. Waiting for them ensures that the upload
        // has happened before the gift is looked for.
        Assert.True(Drive.Until(device.Host, () => cloud.Read($"player-inventory/{GameSystem.Account.PlayerId}/s") is JsonArray { Count: 4 }));
        Assert.NotNull(cloud.Read($"users/{key}/h/1002"));
        Assert.Equal(1, (int)cloud.Read($"users/{key}/l")!);
    }

    [Fact]
    public async Task A_failed_inventory_read_holds_the_full_upload_until_the_inventory_is_known()
    {
        // Inventory reads fail until the test lets them through; its writes always pass.
        var readsFail = 1;
        // Only GET requests for inventories fail. The flag is read and written through Volatile
        // because requests may run on other threads than the test.
        var failing = new FailingHandler(uri => Volatile.Read(ref readsFail) == 1 && uri.AbsolutePath.StartsWith("/db/player-inventory/", StringComparison.Ordinal), method: HttpMethod.Get);
        var cloud = await CloudServiceFixture.Start();
        await using var _ = cloud;
        using var device = new GameDevice(cloud.BaseUrl, handler: failing);
        device.ChooseAnonymous();
        device.ReachLobby();
        var account = GameSystem.Account!;
        var id = account.PlayerId;
        // Waiting for a real failure shows that the inventory is unknown because the read failed,
        // not because it has yet to start.
        Assert.True(Drive.Until(device.Host, () => failing.Failed > 0));
        Assert.False(account.InventoryKnown);

        account.AddWeaponSkin(2001);
        // Every write made so far has ended: an upload that was not held would be in the cloud now.
        var written = account.PendingWrites;
        Assert.True(Drive.Until(device.Host, () => written.IsCompleted));
        // Uploading now would store a list made without knowing what the cloud holds, so nothing
        // may be there yet.
        Assert.Null(cloud.Read($"player-inventory/{id}"));

        // From here the test only steps the host, so the account has to repeat the read and send
        // the held upload by itself.
        Volatile.Write(ref readsFail, 0);
        Assert.True(Drive.Until(device.Host, () => account.InventoryKnown));
        // The skin added while the inventory was unknown must survive: three starting skins plus
        // 2001 make four.
        Assert.True(Drive.Until(device.Host, () => cloud.Read($"player-inventory/{id}/s") is JsonArray { Count: 4 } list
            && list.Any(e => (int?)e?["i"] == 2001)));
    }

    [Fact]
    public async Task The_nickname_comes_from_the_store_else_the_cloud_else_the_display_name()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (device, key) = InLobby(cloud);
        using var _ = device;
        var account = GameSystem.Account!;
        var id = account.PlayerId;
        Assert.Equal((string?)cloud.Read($"nicknames/id-base/{id}/n"), account.Nickname);
        account.SetNick("Marsh Walker");
        // The local store has the new name at once, under the player id followed by "nick". The
        // cloud receives it later.
        Assert.Equal("Marsh Walker", Engine.Storage.Prefs.GetString(id + "nick"));
        Assert.True(Drive.Until(device.Host, () => (string?)cloud.Read($"nicknames/id-base/{id}/n") == "Marsh Walker"));
        // This second account is given nothing but the id, so the name it shows comes from what
        // was stored under that id.
        Assert.Equal("Marsh Walker", new PlayerAccount(new Quillmarsh.Game.Social.User { i = int.Parse(id) }).Nickname);
    }
}
