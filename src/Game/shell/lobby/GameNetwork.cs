using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Shell.Lobby;

/// <summary>
/// The running game's one room client, kept across scenes: serviced every frame, following the master's
/// level loads, with the player and weapon objects registered. The lobby connects it.
/// </summary>
public sealed class GameNetwork
{
    private GameNetwork(RoomClient client, NetworkSession session, ConnectSettings server, GameModeMaps modeMaps)
    {
        Client = client;
        Session = session;
        Server = server;
        ModeMaps = modeMaps;
    }

    public RoomClient Client { get; }
    public NetworkSession Session { get; }

    /// <summary>Where the room server is and the application id; the lobby adds the region, the version and a fresh ticket.</summary>
    public ConnectSettings Server { get; }

    /// <summary>The maps quick play and room creation choose from.</summary>
    public GameModeMaps ModeMaps { get; }

    public static GameNetwork? For(Runtime runtime) => runtime.Services.Get<GameNetwork>();

    public static GameNetwork Attach(Runtime runtime, ConnectSettings server, GameContent content)
    {
        using var _ = runtime.Enter();
        if (For(runtime) != null) throw new InvalidOperationException("this game already has a room client");
        var client = new RoomClient();
        var session = NetworkSession.Attach(runtime, client);
        RoomLevelLoader.Attach(runtime, client);
        CombatNetwork.Register(session, content.Weapons);
        // The passage scene is not where room objects live: anything created there would vanish with it, so
        // room events keep waiting until the map itself has loaded.
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneLoading.SceneName && client.InRoom) client.IsMessageQueueRunning = false;
        };
        var network = new GameNetwork(client, session, server, content.ModeMaps);
        runtime.Services.Set(network);
        ApplicationService.For(runtime).Exiting += client.Dispose;
        return network;
    }
}
