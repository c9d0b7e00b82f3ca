using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class GameSystemLifecycleTests
{
    [Fact]
    public async Task A_second_game_system_removes_itself_and_destruction_clears_only_the_account_state()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        var system = device.System!;
        Assert.Equal(GameSystem.ObjectName, system.GameObject.Name);
        Assert.Same(system.GameObject, GameSystem.SystemObjectProvider!());

        var second = new GameObject("Again");
        second.AddComponent<GameSystem>();
        device.Host.Step(2);
        Assert.True(second.IsDestroyed);
        Assert.Same(system, device.System);
        Assert.NotNull(GameSystem.Account);

        GameObject.Destroy(GameSystem.SystemObjectProvider!());
        device.Host.Step();
        Assert.Null(GameSystem.Account);
        Assert.Null(GameSystem.SignedInUser);
        Assert.Null(GameSystem.DatabaseRoot);
        Assert.Null(GameSystem.SystemObjectProvider);
        Assert.NotNull(GameSystem.Catalog);
        Assert.Equal(30, GameSystem.WheelCooldownProvider!());
    }

    [Fact]
    public void Without_remote_settings_the_wheel_waits_30_minutes()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var system = new GameObject("S").AddComponent<GameSystem>();
        Assert.Equal(30, system.GetWheelCooldownMinutes());
        system.appInfo = new AppData("{\"v\":\"1.0\",\"y\":0,\"t\":45}");
        Assert.Equal(45, system.GetWheelCooldownMinutes());
    }
}
