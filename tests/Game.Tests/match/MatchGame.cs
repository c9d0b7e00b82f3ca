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

    public MatchGame(RoomClient client)
    {
        Client = client;
        Host = new HeadlessHost(1f / 50f);
        Host.Application.Version = "1.0";
        using (Host.Runtime.Enter())
        {
            Session = NetworkSession.Attach(Host.Runtime, client);
            RoomLevelLoader.Attach(Host.Runtime, client);
            Session.RegisterPrefab(GameModeController.PlayerPrefab, "Player", _ =>
            {
                var go = new GameObject("Player");
                go.AddComponent<StubCharacter>();
                return go;
            });
            Host.Runtime.Scenes.Register(0, "Start", () => { });
            Host.Runtime.Scenes.Register(2, "Loading", () => LoadingBuilt++);
            Host.Runtime.Scenes.Register(3, MapScene, BuildMap);
        }
    }

    public HeadlessHost Host { get; }
    public RoomClient Client { get; }
    public NetworkSession Session { get; }
    public int LoadingBuilt { get; private set; }

    /// <summary>A frozen client is not stepped, as if its program hung or was killed.</summary>
    public bool Frozen { get; set; }
    public NetworkGameSystem Game { get; private set; } = null!;
    public GamePlayUI Hud => Host.Runtime.Services.Get<GamePlayUI>()!;
    public DoubleSideTeamPicker Picker => DoubleSideTeamPicker.For(Host.Runtime)!;
    public DoubleSideScoreBoard Board => DoubleSideScoreBoard.For(Host.Runtime)!;
    public string UserId => Client.LocalPlayer.UserId;
    public MatchPlayerRegistry Registry => MatchPlayerRegistry.For(Host.Runtime);
    public StubCharacter? Player => Game.ModeController?.LocalPlayer as StubCharacter;
    public string ResultPath => Path.Combine(Host.Application.DataPath, "Result.dat");

    public void EnterMap()
    {
        using (Host.Runtime.Enter()) Host.Runtime.Scenes.LoadSceneNow(MapScene);
    }

    public void Do(Action action)
    {
        using (Host.Runtime.Enter()) action();
    }

    private void BuildMap()
    {
        var camera = new GameObject("OverviewCamera").AddComponent<Camera>();
        Game = MatchSceneParts.Build(camera);
        var zero = new GameObject("Zero").Transform;
        var red = new GameObject("RedSpawn").Transform;
        var blue = new GameObject("BlueSpawn").Transform;
        Game.ZeroPoint = zero;
        Game.SpawnPointFor = team => team switch { Team.Red => red, Team.Blue => blue, _ => null };
    }

    public void Dispose() => Host.Dispose();
}
