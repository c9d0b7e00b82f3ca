using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class TimeSpentTests
{
    [Fact]
    public void Minutes_since_start_are_stored_every_two_minutes_rounded_up()
    {
        using var host = new HeadlessHost(0.25f);
        host.Run(10f);
        new GameObject("Time").AddComponent<TimeSpentInTheGame>();
        host.Run(119.5f);
        Assert.Equal(0, Prefs.GetInt(TimeSpentInTheGame.SpentTimeKey));
        host.Run(0.75f); // 120 s of play reached at 130 s since the start
        Assert.Equal(3, Prefs.GetInt(TimeSpentInTheGame.SpentTimeKey));
    }

    [Fact]
    public async Task Last_runs_minutes_are_added_once_and_not_again()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        string key;
        using (var device = new GameDevice(cloud.BaseUrl, data))
        {
            device.ChooseAnonymous();
            device.ReachLobby();
            key = GameSystem.SignedInUser!.DatabaseKey;
            Prefs.SetInt(TimeSpentInTheGame.SpentTimeKey, 3);
            Prefs.Save();
        }
        for (var run = 0; run < 2; run++)
        {
            using var again = new GameDevice(cloud.BaseUrl, data);
            again.ReachLobby();
            Assert.True(Drive.Until(again.Host, () => (int?)cloud.Read($"users/{key}/t") == 3));
            Assert.Equal(0, Prefs.GetInt(TimeSpentInTheGame.SpentTimeKey));
            Assert.Equal(3, GameSystem.Account!.GetData().t);
        }
    }

    [Fact]
    public async Task A_start_with_no_stored_minutes_adds_its_0()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        string key;
        using (var device = new GameDevice(cloud.BaseUrl, data))
        {
            device.ChooseAnonymous();
            device.ReachLobby();
            key = GameSystem.SignedInUser!.DatabaseKey;
        }
        await cloud.SetTrusted($"users/{key}/t", null);
        using var again = new GameDevice(cloud.BaseUrl, data);
        again.ReachLobby();
        Assert.True(Drive.Until(again.Host, () => (int?)cloud.Read($"users/{key}/t") == 0));
        Assert.Equal(0, GameSystem.Account!.GetData().t);
    }
}
