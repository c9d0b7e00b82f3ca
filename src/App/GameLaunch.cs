using Quillmarsh.App.Demo;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Economy.Shop;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Social.Account;
using Quillmarsh.Net.Client;

namespace Quillmarsh.App;

/// <summary>
/// What the program runs: by default the game from its first scene, with the embedded servers; with
/// --scene, one scene on its own (the demo, or a map seen from above), or the game opening the lobby's shop
/// or another of its lobby screens.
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

        var content = LoadContent(app.AssetsPath);
        var openShop = string.Equals(options.Scene, ShopScreenBuilder.SceneName, StringComparison.OrdinalIgnoreCase);
        var screen = options.Scene != null ? LobbyScreens.FirstOrDefault(s => string.Equals(s.Name, options.Scene, StringComparison.OrdinalIgnoreCase)) : default;
        if (options.Scene != null && !openShop && screen.Name == null)
        {
            if (!Enum.TryParse<GameMap>(options.Scene, ignoreCase: true, out var map) || map == GameMap.Lobby || !Enum.IsDefined(map))
                throw new GameLaunchException($"unknown scene \"{options.Scene}\": use {DemoSceneName}, a lobby screen ({ShopScreenBuilder.SceneName}, {string.Join(", ", LobbyScreens.Select(l => l.Name))}) or a map ({string.Join(", ", Enum.GetNames<GameMap>().Where(n => n != nameof(GameMap.Lobby)))})");
            try { MapOverview.Create(runtime, MapLoader.Load(runtime, app.AssetsPath, map)); }
            catch (ContentException e) { throw new GameLaunchException($"the map {map} cannot be loaded: {e.Message}", e); }
            return launch;
        }

        launch.servers = EmbeddedServers.StartAsync(options, app.DataPath, runtime.Loggers).GetAwaiter().GetResult();
        GameBoot.Register(runtime, new GameBootOptions
        {
            CloudUrl = launch.servers.CloudUrl, Content = content, Diagnostics = options.Diagnostics,
            BanMark = options.BanUserId is { } banned ? new BanMarkRequest(banned, !options.Unban) : null,
        });
        GameScenes.Register(runtime, app.AssetsPath);
        GameNetwork.Attach(runtime, new ConnectSettings { Host = launch.servers.RoomsHost, Port = launch.servers.RoomsPort, AppId = AppId }, content);
        if (openShop)
        {
            // Once, over the first lobby: later lobbies (after a match) open as usual.
            void OpenShop(SceneDefinition scene)
            {
                if (scene.Index != GameSystem.LobbySceneIndex || !ShopScreenBuilder.OpenInLobby(runtime)) return;
                runtime.Scenes.SceneLoaded -= OpenShop;
            }
            runtime.Scenes.SceneLoaded += OpenShop;
        }
        if (screen.Name != null) OpenInLobby(runtime, screen.Button);
        runtime.Scenes.LoadSceneNow(0);
        return launch;
    }

    /// <summary>Screens of the lobby that --scene opens once the game reaches its lobby, by the button that opens them.</summary>
    public static readonly (string Name, string Button)[] LobbyScreens =
    [
        ("Wheel", Game.Match.LobbyBuilder.WheelButtonName),
        ("DailyRewards", Game.Match.LobbyBuilder.DailyRewardsButtonName),
        ("Cases", Game.Match.LobbyBuilder.CasesButtonName),
    ];

    // The first lobby presses the screen's button, as the player would.
    private static void OpenInLobby(Runtime runtime, string button)
    {
        void Loaded(SceneDefinition scene)
        {
            if (scene.Name != GameBoot.LobbySceneName) return;
            runtime.Scenes.SceneLoaded -= Loaded;
            // The screen asked for is the one shown: the daily window does not open over it by itself.
            Engine.Storage.Prefs.SetBool(GameConstants.ShowDailyKey, false);
            runtime.Scheduler.Post(() => runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.Ui.Button>(true))
                .FirstOrDefault(b => b.GameObject.Name == button)?.OnClick.Invoke());
        }
        runtime.Scenes.SceneLoaded += Loaded;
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
