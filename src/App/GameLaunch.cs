using Quillmarsh.App.Demo;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Social.Account;
using Quillmarsh.Net.Client;

namespace Quillmarsh.App;

/// <summary>
/// What the program runs: by default the game from its first scene, with the embedded servers; with
/// --scene, one scene on its own (the demo, or a map seen from above), or the game opening one lobby screen.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    public const string AppId = "quillmarsh";
    public const string DemoSceneName = "demo";

    private EmbeddedServers? servers;

    /// <summary>The servers the game plays on; null for a scene on its own.</summary>
    public EmbeddedServers? Servers => servers;

    public static GameLaunch Start(Runtime runtime, AppOptions options)
    {
        var launch = new GameLaunch();
        var app = ApplicationService.For(runtime);
        if (string.Equals(options.Scene, DemoSceneName, StringComparison.OrdinalIgnoreCase))
        {
            DemoScene.Build(runtime);
            return launch;
        }

        var lobbyScreen = LobbyScreens.Find(options.Scene);
        if (options.Scene != null && lobbyScreen == null)
        {
            LoadContent(app.AssetsPath);
            if (!Enum.TryParse<GameMap>(options.Scene, ignoreCase: true, out var map) || map == GameMap.Lobby || !Enum.IsDefined(map))
                throw new GameLaunchException($"unknown scene \"{options.Scene}\": use {DemoSceneName}, a lobby screen ({string.Join(", ", LobbyScreens.Names)}) or a map ({string.Join(", ", Enum.GetNames<GameMap>().Where(n => n != nameof(GameMap.Lobby)))})");
            try
            {
                var loaded = MapLoader.Load(runtime, app.AssetsPath, map);
                var camera = MapOverview.Create(runtime, loaded);
                if (options.FromSpawn) MapOverview.LookFromSpawn(camera, loaded);
            }
            catch (ContentException e) { throw new GameLaunchException($"the map {map} cannot be loaded: {e.Message}", e); }
            return launch;
        }

        // The servers start on the pool while the content loads here: neither needs the other, and one after
        // the other they are most of the wait before the first screen.
        var starting = Task.Run(() => EmbeddedServers.StartAsync(options, app.DataPath, runtime.Loggers));
        GameContent content;
        try { content = LoadContent(app.AssetsPath); }
        catch
        {
            try { starting.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult(); }
            catch (Exception) { } // the content's error is the one to report
            throw;
        }
        launch.servers = starting.GetAwaiter().GetResult();
        GameBoot.Register(runtime, new GameBootOptions
        {
            CloudUrl = launch.servers.CloudUrl, Content = content, Diagnostics = options.Diagnostics,
            BanMark = options.BanUserId is { } banned ? new BanMarkRequest(banned, !options.Unban) : null,
            LobbyScreen = lobbyScreen,
        });
        GameScenes.Register(runtime, app.AssetsPath);
        GameNetwork.Attach(runtime, new ConnectSettings { Host = launch.servers.RoomsHost, Port = launch.servers.RoomsPort, AppId = AppId }, content);
        runtime.Scenes.LoadSceneNow(0);
        return launch;
    }

    private static GameContent LoadContent(string assetsPath)
    {
        try { return GameContent.Load(assetsPath); }
        catch (Exception e) when (e is ContentException or IOException or System.Text.Json.JsonException)
        {
            throw new GameLaunchException($"the game content in {assetsPath} cannot be loaded: {e.Message}", e);
        }
    }

    /// <summary>Stops the embedded servers; a host runs this as a shutdown step, after the game heard it is exiting.</summary>
    public void Dispose()
    {
        servers?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        servers = null;
    }
}
