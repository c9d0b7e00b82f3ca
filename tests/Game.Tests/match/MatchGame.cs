using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>One headless client in a match scene: HUD, team picker, scoreboard, coordinator and a stub player.</summary>
public sealed class MatchGame : IDisposable
{
    public const string MapScene = "Map";

    private readonly Action? buildWorld;

    /// <param name="registerPlayer">Registers the player object; without it a stub character stands in.</param>
    /// <param name="buildWorld">Builds the map's world into the match scene.</param>
    public MatchGame(RoomClient client, Action<NetworkSession>? registerPlayer = null, Action? buildWorld = null)
    {
        this.buildWorld = buildWorld;
        Client = client;
        // As the lobby sets it on connecting: the master's level loads are followed by everyone.
        client.AutomaticallySyncScene = true;
        Host = new HeadlessHost(1f / 50f);
        Host.Application.Version = "1.0";
        using (Host.Runtime.Enter())
        {
            Session = NetworkSession.Attach(Host.Runtime, client);
            RoomLevelLoader.Attach(Host.Runtime, client);
            if (registerPlayer != null) registerPlayer(Session);
            else
                Session.RegisterPrefab(GameModeController.PlayerPrefab, "Player", _ =>
                {
                    var go = new GameObject("Player");
                    go.AddComponent<StubCharacter>();
                    return go;
                });
            Host.Runtime.Scenes.Register(0, "Start", () => { });
            Host.Runtime.Scenes.Register(2, "Loading", () => LoadingBuilt++);
            Host.Runtime.Scenes.Register(3, MapScene, BuildMap);
            // The maps the next-map vote can send the room to, each built as the test's map.
            foreach (var map in Enum.GetValues<GameMap>())
                if (map != GameMap.Lobby) Host.Runtime.Scenes.Register(MapSceneBuilder.MapSceneIndex(map), map.ToString(), BuildMap);
        }
    }

    public HeadlessHost Host { get; }
    public RoomClient Client { get; }
    public NetworkSession Session { get; }
    public int LoadingBuilt { get; private set; }

    /// <summary>The maps of the modes, for the next-map vote.</summary>
    public GameModeMaps ModeMaps { get; set; } = new()
    {
        configs =
        [
            new ModeConfig { GameMode = GameMode.TeamDeathmatch, modeMaps = [GameMap.Factory, GameMap.Mansion, GameMap.Pool] },
            new ModeConfig { GameMode = GameMode.AwpMode, modeMaps = [GameMap.Factory, GameMap.Mansion] },
            new ModeConfig { GameMode = GameMode.KnifeMode, modeMaps = [GameMap.Factory, GameMap.Mansion] },
            new ModeConfig { GameMode = GameMode.Training, modeMaps = [GameMap.ShootingRange] },
        ],
    };

    /// <summary>Runs on every new coordinator, before its first frame.</summary>
    public Action<NetworkGameSystem>? SetUp { get; set; }

    public string? SceneName => Host.Runtime.Scenes.ActiveScene?.Name;

    /// <summary>A frozen client is not stepped, as if its program hung or was killed.</summary>
    public bool Frozen { get; set; }
    public NetworkGameSystem Game { get; private set; } = null!;
    public GamePlayUI Hud => Host.Runtime.Services.Get<GamePlayUI>()!;
    public DoubleSideTeamPicker Picker => DoubleSideTeamPicker.For(Host.Runtime)!;
    public DoubleSideScoreBoard Board => DoubleSideScoreBoard.For(Host.Runtime)!;
    public string UserId => Client.LocalPlayer.UserId;
    public MatchPlayerRegistry Registry => MatchPlayerRegistry.For(Host.Runtime);
    public StubCharacter? Player => Game.ModeController?.LocalPlayer as StubCharacter;
    public IMatchCharacter? Character => Game.ModeController?.LocalPlayer;
    public string ResultPath => Path.Combine(Host.Application.DataPath, "Result.dat");

    public void EnterMap()
    {
        using (Host.Runtime.Enter()) Host.Runtime.Scenes.LoadSceneNow(MapScene);
    }

    public T Do<T>(Func<T> action)
    {
        using (Host.Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Host.Runtime.Enter()) action();
    }

    private void BuildMap()
    {
        buildWorld?.Invoke();
        var camera = new GameObject("OverviewCamera").AddComponent<Camera>();
        Game = MapSceneBuilder.Build(camera);
        Game.ModeMaps = ModeMaps;
        SetUp?.Invoke(Game);
        // A real map brings its own spawn points.
        if (Quillmarsh.Game.Combat.PlayerInstantiatePoints.Instance != null) return;
        var zero = new GameObject("Zero").Transform;
        var red = new GameObject("RedSpawn").Transform;
        var blue = new GameObject("BlueSpawn").Transform;
        red.Position = new System.Numerics.Vector3(6, 1.01f, 6);
        blue.Position = new System.Numerics.Vector3(20, 1.01f, 20);
        Game.ZeroPoint = zero;
        Game.SpawnPointFor = team => team switch { Team.Red => red, Team.Blue => blue, _ => null };
    }

    public void Dispose() => Host.Dispose();
}
