using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Follows the room's level loads with the engine's scenes. Room events wait while a scene loads and are
/// let through once it is built, so nothing arrives for objects that do not exist yet.
/// </summary>
public sealed class RoomLevelLoader : IRoomCallbacks
{
    private readonly Runtime runtime;
    private readonly RoomClient client;

    private RoomLevelLoader(Runtime runtime, RoomClient client)
    {
        this.runtime = runtime;
        this.client = client;
        runtime.Scenes.SceneLoaded += _ => client.IsMessageQueueRunning = true;
        client.AddCallbacks(this);
    }

    public static RoomLevelLoader Attach(Runtime runtime, RoomClient client) =>
        runtime.Services.GetOrAdd(() => new RoomLevelLoader(runtime, client));

    void IRoomCallbacks.OnLevelLoadRequested(string level)
    {
        if (runtime.Scenes.Find(level) == null)
        {
            DebugLog.LogError("the room asked for an unknown scene: " + level);
            client.IsMessageQueueRunning = true;
            return;
        }
        runtime.Scenes.LoadScene(level);
    }
}
