/*
 * Tests which scene the loading screen opens, with and without a room. Loading builds a host with
 * two registered scenes that only note their names when built, and a SceneLoading component with
 * its slider and percent text. The tests step the host until a name appears in that list, then
 * compare it with the expected scene.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

public class SceneLoadingTests
{
    /// <summary>
    /// A null client stands for playing without a connection: neither the network session nor the
    /// room level loader is attached.
    /// </summary>
    private static (HeadlessHost Host, SceneLoading Loader, List<string> Built) Loading(RoomClient? client)
    {
        var host = new HeadlessHost();
        var built = new List<string>();
        if (client != null)
        {
            NetworkSession.Attach(host.Runtime, client);
            RoomLevelLoader.Attach(host.Runtime, client);
        }
        host.Runtime.Scenes.Register(1, "Lobby", () => built.Add("Lobby"));
        host.Runtime.Scenes.Register(4, "Mansion", () => built.Add("Mansion"));
        var loader = host.Runtime.Build(() =>
        {
            var l = new GameObject("Loading").AddComponent<SceneLoading>();
            l.slider = new GameObject("Slider").AddComponent<Slider>();
            l.slider.GameObject.SetActive(false);
            l.percentText = new GameObject("Percent").AddComponent<Text>();
            // The scene change would otherwise destroy the loader and its text, and the tests read
            // Target and percentText after it.
            GameObject.DontDestroyOnLoad(l.GameObject);
            GameObject.DontDestroyOnLoad(l.percentText.GameObject);
            return l;
        });
        return (host, loader, built);
    }

    [Fact]
    public void Without_a_connection_the_lobby_loads()
    {
        var (host, loader, built) = Loading(null);
        using var _ = host;
        host.StepUntil(() => built.Count > 0, 100);
        Assert.Equal(["Lobby"], built);
    }

    /// <summary>
    /// Map 3 opens "Mansion". A room without a MapName, or with the unknown number 99, falls back
    /// to the lobby.
    /// </summary>
    [Theory]
    [InlineData(3, "Mansion")]
    [InlineData(null, "Lobby")]
    [InlineData(99, "Lobby")]
    public void In_a_room_the_rooms_map_loads(int? map, string scene)
    {
        using var rooms = new LoopbackRooms();
        var props = new Dictionary<string, object?> { ["GameMode"] = 0, ["nopass"] = "" };
        if (map != null) props["MapName"] = map;
        var client = rooms.Room("load", 1, props)[0];
        rooms.HandOver(client);
        var (host, loader, built) = Loading(client);
        using var _ = host;

        host.StepUntil(() => built.Count > 0, 100);
        // The scene is built before the loader has finished, so two more steps let the queue and
        // the percent text settle.
        host.Step(2);

        Assert.Equal([scene], built);
        Assert.Equal(scene, loader.Target);
        Assert.True(client.IsMessageQueueRunning);
        if (scene == "Mansion") Assert.Equal("100%", loader.percentText!.Value);
    }
}
