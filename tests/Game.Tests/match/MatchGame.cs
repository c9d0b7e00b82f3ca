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
    public GamePlayUI Hud { get; private set; } = null!;
    public DoubleSideTeamPicker Picker { get; private set; } = null!;
    public DoubleSideScoreBoard Board { get; private set; } = null!;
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
        var hud = new GameObject("Hud").AddComponent<GamePlayUI>();
        hud.timerPanel = new TimerPanel { redScore = Label("Red", hud), blueScore = Label("Blue", hud), timer = Label("Timer", hud) };
        hud.loadingPanel = new GameObject("LoadingPanel");
        hud.mobileInputPanel = new GameObject("MobileInput");
        hud.changeTeamButton = new GameObject("ChangeTeam");
        hud.changeTeamButton.AddComponent<Button>();
        hud.scorePanel = new GameObject("ScorePanel");
        hud.scorePanel.AddComponent<Button>();
        var winners = new GameObject("Winners").AddComponent<WinnerPanels>();
        winners.Transform.SetParent(hud.Transform);
        Hud = hud;

        var picker = new GameObject("Picker");
        picker.Transform.SetParent(hud.Transform);
        picker.AddComponent<CanvasGroup>();
        Picker = picker.AddComponent<DoubleSideTeamPicker>();
        for (var i = 0; i < 5; i++)
        {
            Picker.yellowTeam.Add(Row("Red" + i));
            Picker.blueTeam.Add(Row("Blue" + i));
        }

        var board = new GameObject("Board");
        Board = board.AddComponent<DoubleSideScoreBoard>();
        for (var i = 0; i < 5; i++)
        {
            Board.yellowTeam.Add(Row("BoardRed" + i));
            Board.blueTeam.Add(Row("BoardBlue" + i));
        }

        var zero = new GameObject("Zero").Transform;
        var red = new GameObject("RedSpawn").Transform;
        var blue = new GameObject("BlueSpawn").Transform;
        var coordinator = new GameObject("NetworkGameSystem");
        var camera = new GameObject("OverviewCamera").AddComponent<Camera>();
        camera.Transform.SetParent(coordinator.Transform);
        Game = coordinator.AddComponent<NetworkGameSystem>();
        Game.ZeroPoint = zero;
        Game.SpawnPointFor = team => team switch { Team.Red => red, Team.Blue => blue, _ => null };
    }

    private static Text Label(string name, Behaviour parent)
    {
        var t = new GameObject(name).AddComponent<Text>();
        t.Transform.SetParent(parent.Transform);
        return t;
    }

    private static PlayerScoreBoardList Row(string name)
    {
        var row = new GameObject(name);
        row.SetActive(false);
        return new PlayerScoreBoardList { elementFull = row, nickname = new GameObject(name + "Nick").AddComponent<Text>() };
    }

    public void Dispose() => Host.Dispose();
}
