using Quillmarsh.App;

namespace Quillmarsh.App.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void The_demo_runs_headless_for_the_frames_asked_and_exits_cleanly()
    {
        using var temp = new TempFolder();
        Assert.Equal(0, QuillmarshProgram.Run(new[] { "--headless", "--scene", "demo", "--frames", "20", "--data-dir", temp.Path }));
        Assert.True(Directory.Exists(temp.Path));
    }

    [Fact]
    public void The_game_boots_headless_with_its_embedded_servers_and_shuts_them_down()
    {
        using var temp = new TempFolder();
        Assert.Equal(0, QuillmarshProgram.Run(new[] { "--headless", "--frames", "60", "--cloud-port", "0", "--rooms-port", "0", "--data-dir", temp.Path }));
        // The embedded cloud service kept its database in the game's data folder.
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "server")));
    }

    [Fact]
    public void The_launched_game_knows_every_scene_a_room_can_ask_for()
    {
        using var temp = new TempFolder();
        using var host = new Quillmarsh.Engine.Hosting.HeadlessHost(dataPath: temp.Path);
        using var launch = GameLaunch.Start(host.Runtime, new AppOptions { DataDir = temp.Path, CloudPort = 0, RoomsPort = 0 });

        var scenes = host.Runtime.Scenes;
        Assert.Equal("start", scenes.ActiveScene?.Name);
        Assert.NotNull(scenes.Find("Lobby"));
        Assert.NotNull(scenes.Find("Loading"));
        foreach (var map in new[] { "Factory", "Dust_2x2", "Dropper1", "SkyHop", "FunRace", "ShootingRange" })
            Assert.True(scenes.Find(map) != null, map + " is not a scene");
    }

    [Fact]
    public void The_game_hears_it_is_exiting_once_while_its_servers_still_answer()
    {
        using var temp = new TempFolder();
        var heard = new List<System.Net.HttpStatusCode>();
        using var http = new HttpClient();
        using (var host = new Quillmarsh.Engine.Hosting.HeadlessHost(dataPath: temp.Path))
        {
            var launch = QuillmarshProgram.Launch(host, new AppOptions { DataDir = temp.Path, CloudPort = 0, RoomsPort = 0 }, out var failure);
            Assert.True(launch?.Servers != null, failure);
            var keys = new Uri(launch.Servers.CloudUrl, "auth/v1/keys");
            host.Application.Exiting += () => heard.Add(http.GetAsync(keys).GetAwaiter().GetResult().StatusCode);
            host.Step(3);
        }
        Assert.Equal(new[] { System.Net.HttpStatusCode.OK }, heard);
    }

    [Fact]
    public void The_shop_scene_starts_the_game_and_opens_the_shop_over_the_first_lobby()
    {
        using var temp = new TempFolder();
        using var host = new Quillmarsh.Engine.Hosting.HeadlessHost(1f / 30f, temp.Path);
        using var launch = GameLaunch.Start(host.Runtime, new AppOptions { DataDir = temp.Path, CloudPort = 0, RoomsPort = 0, Scene = "shop" });
        bool Until(Func<bool> condition)
        {
            // The embedded servers answer in the background while the game steps.
            var end = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < end && !condition())
            {
                host.Step();
                Thread.Sleep(1);
            }
            return condition();
        }
        T? Find<T>() where T : Quillmarsh.Engine.Core.Component => Quillmarsh.Engine.Core.GameObject.FindObjectOfType<T>();

        Assert.True(Until(() => Find<Quillmarsh.Game.Social.GameSignIn>() is { IsShown: true, IsInteractable: true }), "no sign-in panel");
        Find<Quillmarsh.Game.Social.GameSignIn>()!.signInAnonymous!.OnClick.Invoke();
        Assert.True(Until(() => Find<Quillmarsh.Game.Economy.Shop.ShopTabController>() is { IsOpen: true }), "the shop did not open over the lobby");
        Assert.Equal("Lobby", host.Runtime.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void A_lobby_screens_name_starts_the_game_to_open_that_screen_in_the_lobby()
    {
        using var temp = new TempFolder();
        using var host = new Quillmarsh.Engine.Hosting.HeadlessHost(dataPath: temp.Path);
        using var launch = GameLaunch.Start(host.Runtime, new AppOptions { DataDir = temp.Path, CloudPort = 0, RoomsPort = 0, Scene = "skins" });
        Assert.NotNull(launch.Servers);
        Assert.Equal("start", host.Runtime.Scenes.ActiveScene?.Name);
        Assert.Equal(Quillmarsh.Game.Shell.Lobby.LobbyScreens.Skins, Quillmarsh.Game.Shell.Lobby.LobbyScreens.For(host.Runtime).Pending);
    }

    [Theory]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--scene", "Lobby")]
    public void An_unknown_scene_is_refused_with_a_message(string option, string value)
    {
        using var temp = new TempFolder();
        Assert.Equal(1, QuillmarshProgram.Run(new[] { "--headless", option, value, "--frames", "1", "--data-dir", temp.Path }));
    }

    [Fact]
    public void A_bad_command_line_exits_with_usage_error()
    {
        Assert.Equal(2, QuillmarshProgram.Run(new[] { "--frames", "many" }));
    }

    [Fact]
    public void Help_exits_successfully()
    {
        Assert.Equal(0, QuillmarshProgram.Run(new[] { "--help" }));
    }
}
