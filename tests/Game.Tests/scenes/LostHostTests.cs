/*
 * Puts one game device into a match on local cloud and room servers, stops the room server, in one
 * case the cloud service too, and starts them again on the same ports. Meanwhile the device is
 * stepped until the connection message is on screen, changes for another attempt, and gives way to
 * a working lobby. What counts as on screen is worked out from the UI tree, since a text can be
 * active and still lie beneath the loading cover. Lookups of scene objects go through In, which
 * enters the device's runtime first.
 */
using Quillmarsh.Cloud.Server;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Shell;
using Quillmarsh.Net.Client;
using Quillmarsh.Net.Server;

namespace Quillmarsh.Game.Tests.Scenes;

/// <summary>A player in a match whose room server goes away, and comes back on the same port.</summary>
public sealed class LostHostTests
{
    /// <summary>
    /// Loaded once, on first use, and shared by both cases of the test.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));

    private readonly List<string> log = [];

    private GameDevice Device(Uri cloud, ConnectSettings server) =>
        new(cloud, before: host =>
        {
            // Lines are added under a lock, so loggers on different threads cannot corrupt the
            // list.
            host.Runtime.Loggers.AddProvider(new LineLoggerProvider(line => { lock (log) log.Add(line); }));
            GameNetwork.Attach(host.Runtime, server, Content.Value);
            GameScenes.Register(host.Runtime, ApplicationService.FindAssetsPath());
        });

    /// <summary>
    /// Enters the device's runtime for the length of the call, so that static lookups such as
    /// FindObjectsOfType and LobbyInstance find this device's objects.
    /// </summary>
    private static T In<T>(GameDevice d, Func<T> f)
    {
        using (d.Host.Runtime.Enter()) return f();
    }

    private static RoomClient Client(GameDevice d) => GameNetwork.For(d.Host.Runtime)!.Client;

    /// <summary>Every text the player can see right now: shown, not faded out, and not under the lobby's opaque cover.</summary>
    private static List<string> VisibleTexts(GameDevice d) => In(d, () =>
        GameObject.FindObjectsOfType<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Color.A > 0.01f && t.Value.Length > 0 && !Covered(t)).Select(t => t.Value).ToList());

    // UI draws depth first in sibling order, so whatever comes after the cover is drawn over it.
    private static bool Covered(Text text)
    {
        var cover = LobbyReferences.LobbyInstance?.loadingScreen;
        // A cover that is missing, inactive or partly faded, with alpha below 0.99, hides nothing.
        if (cover == null || !cover.GameObject.ActiveInHierarchy || cover.Color.A < 0.99f) return false;
        // Draw order is compared within one tree only; a text under another root counts as
        // uncovered.
        if (text.Transform.Root != cover.Transform.Root) return false;
        var order = cover.Transform.Root.GameObject.SelfAndDescendants().ToList();
        // The depth-first position decides: with the cover at 9, a text at 5 is drawn before it
        // and hidden, while one at 12 is drawn over it.
        return order.IndexOf(text.GameObject) < order.IndexOf(cover.GameObject);
    }

    private void Step(GameDevice d, Func<bool> until, string what, double seconds = 30)
    {
        // A timeout reports the scene, the client's state, the visible texts and the last 30 log
        // lines, which together show how far the device got.
        if (!Drive.Until(d.Host, until, seconds))
            Assert.Fail($"timed out waiting for: {what}; scene {d.SceneName}, state {Client(d).State}, texts [{string.Join(" | ", VisibleTexts(d))}]\n{string.Join("\n", log.TakeLast(30))}");
    }

    private static void PressQuickPlay(GameDevice d) => In(d, () =>
    {
        // Inactive buttons are searched too, and Single throws if the name is missing or used
        // twice.
        GameObject.FindObjectsOfType<Button>(includeInactive: true).Single(x => x.GameObject.Name == "QuickPlayButton").OnClick.Invoke();
        // Quick play opens the mode tiles; the first tile plays team deathmatch.
        var tile = GameObject.FindObjectsOfType<Button>(includeInactive: true).Single(x => x.GameObject.Name == "Mode_TeamDeathmatch");
        // The search also finds a hidden tile, so its visibility needs a check of its own.
        Assert.True(tile.GameObject.ActiveInHierarchy, "the mode tiles are not shown");
        tile.OnClick.Invoke();
        return 0;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_lost_host_shows_the_connection_message_and_the_lobby_returns_with_the_servers(bool cloudToo)
    {
        var dir = Directory.CreateTempSubdirectory("qm-lost-host-").FullName;
        CloudServiceOptions CloudOptions(int port) => new() { DataDir = dir, Port = port, AppVersion = "1.0" };
        var cloud = await CloudService.StartAsync(CloudOptions(0));
        // Port 0 lets the system pick a free port. The picked ones are kept, because the device
        // holds these addresses and the restarted servers must answer there.
        var cloudPort = new Uri(cloud.BaseUrl).Port;
        var rooms = RoomServer.Start(new RoomServerOptions { Port = 0, TicketKey = cloud.RoomTicketPublicKey });
        var roomsPort = rooms.Port;
        try
        {
            using var d = Device(new Uri(cloud.BaseUrl), new ConnectSettings { Host = "127.0.0.1", Port = roomsPort });
            d.ChooseAnonymous();
            Step(d, () => In(d, () => LobbyReferences.LobbyInstance is { Finished: true }) && Client(d).InLobby, "the lobby");
            PressQuickPlay(d);
            Step(d, () => In(d, () => NetworkGameSystem.For(d.Host.Runtime)?.ModeController) != null, "the match");

            var toasts = new List<string>();
            In(d, () =>
            {
                var events = Quillmarsh.Game.Shell.ShellEvents.Current!;
                // The handler is wrapped, not replaced: each text is recorded and then passed on
                // to the one that was there before.
                var show = events.SmallMessageShow;
                events.SmallMessageShow = text => { toasts.Add(text); show?.Invoke(text); };
                return 0;
            });

            // The host's program goes away: its room server, and with it the cloud service it embeds.
            rooms.Dispose();
            if (cloudToo) await cloud.DisposeAsync();
            // Texts are matched by this localized beginning, because what follows it changes from
            // attempt to attempt.
            var lost = In(d, () => Localizer.Instance.Get("ConnectingPanel/connection_lost_key"));
            Step(d, () => VisibleTexts(d).Any(t => t.StartsWith(lost, StringComparison.Ordinal)), "the connection message on screen", 60);
            // It keeps trying while nothing answers.
            var attempts = In(d, () => VisibleTexts(d).First(t => t.StartsWith(lost, StringComparison.Ordinal)));
            Step(d, () => VisibleTexts(d).Any(t => t.StartsWith(lost, StringComparison.Ordinal) && t != attempts), "another attempt", 60);
            Assert.False(Client(d).IsConnectedAndReady);
            Assert.Equal(lost + "...", toasts[0]);

            // The same folder and port are used again, so the device finds its cloud service at
            // the address it was given.
            if (cloudToo) cloud = await CloudService.StartAsync(CloudOptions(cloudPort));
            // The key is read from the cloud service now running, so that the room server checks
            // tickets against the one that issues them.
            rooms = RoomServer.Start(new RoomServerOptions { Port = roomsPort, TicketKey = cloud.RoomTicketPublicKey });
            Step(d, () => d.SceneName == "Lobby" && Client(d).InLobby && In(d, () => LobbyReferences.LobbyInstance is { Finished: true }), "the lobby again", 60);
            Assert.True(d.InLobby);
            // The news of the lost connection goes once the lobby works (a toast may still be fading).
            Step(d, () => !VisibleTexts(d).Any(t => t.StartsWith(lost, StringComparison.Ordinal)), "the connection message gone", 5);
        }
        finally
        {
            // This also runs after a failed wait, when rooms and cloud may still be the instances
            // disposed above, so a second dispose has to be harmless.
            rooms.Dispose();
            await cloud.DisposeAsync();
            // A folder that is still in use is left behind; failing to delete it must not hide the
            // test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
