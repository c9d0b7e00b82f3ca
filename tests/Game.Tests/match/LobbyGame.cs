/*
 * Puts a lobby with a real RoomClient on a headless host and steps it for the lobby tests. The
 * constructor stores the region, attaches the session and level loader, builds the lobby inside
 * the entered runtime and then steps until the lobby is joined, so a test starts out connected.
 * Shell warnings, messages and loading scenes are collected for the asserts. Each step also pumps
 * the LoopbackRooms, because the test's other clients are serviced there and not by this host.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A headless lobby scene whose room client talks to the loopback server.</summary>
public class LobbyGame : IDisposable
{
    private readonly LoopbackRooms rooms;

    /// <summary>
    /// Passes a minimal hand-made lobby to the protected constructor: one panel, one text and one
    /// mode with two maps. The lambda runs later, inside the entered runtime, which is where its
    /// game objects get created.
    /// </summary>
    public LobbyGame(LoopbackRooms rooms, int playerId, int seed = 1)
        : this(rooms, () =>
        {
            var panel = new GameObject("ConnectingPanel");
            var text = new GameObject("Text").AddComponent<Text>();
            text.Transform.SetParent(panel.Transform);
            var lobby = new GameObject("Lobby").AddComponent<Lobby>();
            lobby.lobbyUI = new LobbyUiTabs { connectToRegionPanel = panel };
            lobby.connectingText = text;
            lobby.modesConfig = new GameModeMaps { configs = [new ModeConfig { GameMode = GameMode.TeamDeathmatch, modeMaps = [GameMap.Factory, GameMap.Mansion] }] };
            lobby.BaseSettings = rooms.Settings(playerId, "Quick" + playerId);
            // A fixed seed makes the choices drawn from this generator the same in each run.
            lobby.Random = new Random(seed);
            return lobby;
        }, recordShell: true)
    {
    }

    /// <summary>The lobby <paramref name="build"/> makes; with <paramref name="recordShell"/> the small messages and loading scenes are counted too.</summary>
    protected LobbyGame(LoopbackRooms rooms, Func<Lobby> build, bool recordShell)
    {
        this.rooms = rooms;
        Host = new HeadlessHost();
        Client = new RoomClient();
        // The same version as the loopback rooms' other clients, so they see each other's rooms.
        Host.Application.Version = "1.0";
        using (Host.Runtime.Enter())
        {
            Prefs.SetString(Lobby.RegionKey, "eu");
            // The shell is hooked before the lobby is built, so what the lobby reports while it is
            // being built or connecting is recorded too.
            var shell = Host.Runtime.Services.GetOrAdd(() => new ShellEvents());
            shell.ShowWarning = (text, _) => Warnings.Add(text);
            // Without recordShell the handler is left as it was and this class adds nothing to
            // Messages; warnings are recorded either way.
            if (recordShell) shell.SmallMessageShow = Messages.Add;
            NetworkSession.Attach(Host.Runtime, Client);
            RoomLevelLoader.Attach(Host.Runtime, Client);
            Host.Runtime.Scenes.Register(2, "Loading", () => { if (recordShell) LoadingScenesBuilt++; });
            Lobby = Host.Runtime.Build(build);
        }
        // Has to come last, since StepUntil uses Host and rooms. A lobby that is not joined in
        // time fails the test right here.
        StepUntil(() => Client.InLobby, "lobby joined");
    }

    public HeadlessHost Host { get; }
    public RoomClient Client { get; }
    public Lobby Lobby { get; }
    public List<string> Warnings { get; } = [];
    public List<string> Messages { get; } = [];
    public int LoadingScenesBuilt { get; private set; }

    /// <summary>Frames of the game, with the other clients serviced between them.</summary>
    public void StepUntil(Func<bool> until, string what, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // Checked before stepping, so a condition that already holds costs no frame.
            if (until()) return;
            Host.Step();
            // Gives the server real time to answer. A pump pass sleeps 2 ms, so this is normally a
            // single pass.
            rooms.PumpFor(0.001);
        }
        // Catches a condition that came true in the last frame.
        if (!until()) Assert.Fail("timed out waiting for: " + what);
    }

    /// <summary>
    /// Runs a fixed number of frames without a condition, for tests that check that something does
    /// not happen.
    /// </summary>
    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            rooms.PumpFor(0.0005);
        }
    }

    public void Dispose()
    {
        // The client goes before the host whose runtime it is attached to. The LoopbackRooms were
        // passed in and stay the caller's to dispose.
        Client.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
