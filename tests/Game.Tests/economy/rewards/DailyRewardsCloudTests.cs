using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Economy.Rewards;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Economy.Rewards;

/// <summary>The daily rewards of a signed-in player on the real cloud service and its clock.</summary>
public sealed class DailyRewardsCloudTests
{
    private static (DailyRewardsInterface Window, DailyRewards Model) Settled(GameDevice device)
    {
        device.ChooseAnonymous();
        device.ReachLobby();
        DailyRewards? model = null;
        // Settled: the clock known and no read of the cloud record in flight for a while (the window asks again once after the first).
        var quiet = 0;
        Assert.True(Drive.Until(device.Host, () => (quiet = (model = DailyRewards.FindInstance(0)) is { ClockReady: true, Restoring: false } ? quiet + 1 : 0) > 30), "the daily clock never became ready");
        return (model!.Window!, model);
    }

    // As the player's other device left it; written through the game's own connection, on its thread.
    private static void WriteFromAnotherDevice(GameDevice device, string id, string claimed)
    {
        var write = GameSystem.DatabaseRoot!.Child($"daily-rewards-data/{id}").SetRawJsonAsync(new JsonObject { ["r"] = 3, ["t"] = claimed }.ToJsonString());
        Assert.True(Drive.Until(device.Host, () => write.IsCompleted));
        Assert.True(write.IsCompletedSuccessfully);
    }

    private static string Record(CloudServiceFixture cloud, string id, string child) => cloud.Read($"daily-rewards-data/{id}/{child}")?.ToString() ?? "";

    [Fact]
    public async Task A_new_player_on_a_new_device_gets_day_1_on_the_service_clock_and_the_claim_reaches_the_cloud()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        var (window, model) = Settled(device);
        Assert.NotNull(model.worldClock);
        Assert.True(Math.Abs((model.now - DateTime.Now).TotalMinutes) < 2, $"the service's clock reads {model.now}");
        Assert.Equal(1, model.availableReward);
        var account = GameSystem.Account!;
        var silver = account.GetSilver();
        window.ClaimPressed();
        Assert.Equal(silver + 400, account.GetSilver());
        Assert.True(window.congratsTab!.GameObject.ActiveSelf);
        var id = account.PlayerId;
        Assert.True(Drive.Until(device.Host, () => Record(cloud, id, "r") == "1" && Record(cloud, id, "t").Length > 0 && (int?)cloud.Read($"users/{GameSystem.SignedInUser!.DatabaseKey}/m/s") == silver + 400));
        Assert.Equal(model.lastRewardTime, DateTime.ParseExact(Record(cloud, id, "t"), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        Assert.Equal(0, model.availableReward);
    }

    [Fact]
    public async Task A_cloud_record_on_a_new_device_fills_the_settings_and_offers_the_next_day()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        var (_, model) = Settled(device);
        var id = GameSystem.Account!.PlayerId;
        var claimed = model.now.AddHours(-25).ToString("O", CultureInfo.InvariantCulture);
        WriteFromAnotherDevice(device, id, claimed);
        Prefs.DeleteKey(model.TimeKey());
        Prefs.DeleteKey(model.IndexKey());
        model.EvaluateAvailability();
        Assert.True(Drive.Until(device.Host, () => !model.Restoring && model.availableReward == 4));
        Assert.Equal((3, claimed), (Prefs.GetInt(model.IndexKey()), Prefs.GetString(model.TimeKey())));
    }

    [Fact]
    public async Task A_failed_cloud_read_offers_nothing_and_leaves_the_stored_day_alone()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var readsFail = 0;
        var failing = new FailingHandler(uri => Volatile.Read(ref readsFail) == 1 && uri.AbsolutePath.StartsWith("/db/daily-rewards-data/", StringComparison.Ordinal), method: HttpMethod.Get);
        using var device = new GameDevice(cloud.BaseUrl, handler: failing);
        var (window, model) = Settled(device);
        var account = GameSystem.Account!;
        var id = account.PlayerId;
        var claimed = model.now.AddHours(-30).ToString("O", CultureInfo.InvariantCulture);
        WriteFromAnotherDevice(device, id, claimed);
        Prefs.DeleteKey(model.TimeKey());
        Prefs.DeleteKey(model.IndexKey());
        Volatile.Write(ref readsFail, 1);
        model.EvaluateAvailability();
        Assert.True(Drive.Until(device.Host, () => failing.Failed > 0 && (model.CloudReadFailed || model is { Restoring: false, availableReward: > 0 })));
        Assert.Equal(0, model.availableReward);
        var silver = account.GetSilver();
        window.ClaimPressed();
        Assert.False(window.congratsTab!.GameObject.ActiveSelf);
        Drive.Ever(device.Host, () => Record(cloud, id, "r") != "3", 1);
        Assert.Equal(("3", claimed, silver), (Record(cloud, id, "r"), Record(cloud, id, "t"), account.GetSilver()));

        // Once the record can be read again, a later ask finds its day.
        Volatile.Write(ref readsFail, 0);
        Assert.True(Drive.Until(device.Host, () => model.availableReward == 4));
        Assert.Equal(3, Prefs.GetInt(model.IndexKey()));
    }
}
