/*
 * Covers the videos feature from start-up to screen: downloading previews for the published list,
 * caching them, choosing and playing a video, building watch addresses and sending a link to the
 * developers. PictureHost answers the preview requests on a local port and counts them, which is
 * how the tests tell a download from a cache hit. Publish puts the list and its version in the
 * cloud before Start runs a device to the lobby, and OpenScreen then opens the built screen.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social.Profile;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Profile;

public class VideoTests
{
    private static readonly string[] Ids = ["vidAAAAAAA1", "vidBBBBBBB2", "vidCCCCCCC3", "vidDDDDDDD4", "vidEEEEEEE5", "vidFFFFFFF6"];

    /// <summary>A stand-in picture host: serves one PNG for every preview except the ones it is told to fail.</summary>
    private sealed class PictureHost : IDisposable
    {
        private readonly HttpListener listener = new();
        /// <summary>
        /// Raised by the serving task and read by the test's thread, hence the Interlocked and
        /// Volatile calls.
        /// </summary>
        private int requests;

        public PictureHost(byte[] png, ISet<string> failing)
        {
            // HttpListener needs a definite port in its prefix, so a TcpListener on port 0 has the
            // system pick a free one, which is noted and released before the real listener starts.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext ctx;
                    // Closing the listener makes the pending wait throw one of these, which is the
                    // normal end of the loop.
                    try { ctx = await listener.GetContextAsync(); }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                    // Counted before the status is chosen, so a preview answered with 404 counts
                    // as a request too.
                    Interlocked.Increment(ref requests);
                    // The path /vi/ID/sddefault.jpg splits into an empty string, "vi", the id and
                    // the file name, so the id is at index 2.
                    var id = ctx.Request.Url!.AbsolutePath.Split('/')[2];
                    ctx.Response.StatusCode = failing.Contains(id) ? 404 : 200;
                    if (!failing.Contains(id)) await ctx.Response.OutputStream.WriteAsync(png);
                    ctx.Response.Close();
                }
            });
        }

        public int Port { get; }
        public int Requests => Volatile.Read(ref requests);
        /// <summary>
        /// The doubled braces leave a literal {0} in the string, to be filled with the video id
        /// later.
        /// </summary>
        public string PreviewUrl => $"http://127.0.0.1:{Port}/vi/{{0}}/sddefault.jpg";

        public void Dispose() => listener.Close();
    }

    /// <summary>
    /// Writes the list first and the version last, so a new version is not visible before the list
    /// it announces. Channels and titles are numbered by position from 1, which lets a test see
    /// which entry was left out.
    /// </summary>
    private static async Task Publish(CloudServiceFixture cloud, int version, params string[] ids)
    {
        var list = new JsonArray();
        for (var i = 0; i < ids.Length; i++) list.Add(new JsonObject { ["c"] = "Channel " + (i + 1), ["u"] = ids[i], ["v"] = "Title " + (i + 1) });
        await cloud.SetTrusted("top_week_videos", new JsonObject { ["topVideos"] = list });
        await cloud.SetTrusted("gamedata/version/y", JsonValue.Create(version));
    }

    private static async Task<byte[]> Png(CloudServiceFixture cloud)
    {
        using var http = new HttpClient();
        return await http.GetByteArrayAsync(new Uri(cloud.BaseUrl, "/avatar/default.png"));
    }

    private static GameDevice Start(CloudServiceFixture cloud, PictureHost host, string data)
    {
        var device = new GameDevice(cloud.BaseUrl, data, config: new GameConfig { AdLoadSeconds = 0.2f, VideoPreviewUrl = host.PreviewUrl });
        // A second start on the same data folder already has a stored provider and skips the
        // choice.
        if (device.StoredProvider.Length == 0) device.ChooseAnonymous();
        device.ReachLobby();
        return device;
    }

    private static PlayersVideo OpenScreen(GameDevice device)
    {
        GameObject.Find("LobbyCanvas/MainMenuButtons/VideosButton")!.GetComponent<Button>()!.OnClick.Invoke();
        var screen = GameObject.FindObjectOfType<PlayersVideo>()!;
        Assert.True(Drive.Until(device.Host, () => screen.IsBuilt));
        return screen;
    }

    [Fact]
    public async Task A_failed_preview_leaves_its_video_out_and_the_same_version_twice_downloads_nothing()
    {
        await using var cloud = await CloudServiceFixture.Start();
        await Publish(cloud, 1, Ids);
        using var host = new PictureHost(await Png(cloud), new HashSet<string> { Ids[2] });
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        using (var device = Start(cloud, host, data))
        {
            var loading = Localizer.Instance.Get("Loading/data_loading");
            // The progress texts are looked up in the device's record of shown texts after loading
            // has ended, and compared by first appearance to prove their order.
            Assert.Contains(loading + " (3/8)", device.Texts);
            Assert.Contains(loading + " (6/8)", device.Texts);
            Assert.True(device.Texts.ToList().IndexOf(loading + " (3/8)") < device.Texts.ToList().IndexOf(loading + " (6/8)"));
            // One request for each of the six ids, so the failed preview was not tried again.
            Assert.Equal(6, host.Requests);
            var cached = TopVideosCachedDataLoader.LoadCachedList();
            // The third video is gone, and the others keep their own titles: Title 4 follows Title
            // 2 with no renumbering.
            Assert.Equal(new[] { Ids[0], Ids[1], Ids[3], Ids[4], Ids[5] }, cached.Select(c => c.url));
            Assert.Equal(["Title 1", "Title 2", "Title 4", "Title 5", "Title 6"], cached.Select(c => c.video_title));
        }
        // Same data folder and same version, so the count must stay at 6. Not even the preview
        // that failed before is asked for again.
        using (var again = Start(cloud, host, data))
        {
            Assert.Equal(6, host.Requests);
            Assert.DoesNotContain(again.Texts, t => t.EndsWith(" (3/8)", StringComparison.Ordinal));
            Assert.Equal(5, TopVideosCachedDataLoader.LoadCachedList().Count);
        }
    }

    [Fact]
    public async Task The_screen_selects_the_first_video_marks_the_new_ones_and_play_opens_the_selected_watch_page()
    {
        await using var cloud = await CloudServiceFixture.Start();
        // The fourth entry is no well-formed id and is dropped before any download, leaving four
        // requests. The fifth entry moves up to tile index 3 but is still Channel 5, and tile
        // index 4 stays blank.
        await Publish(cloud, 1, Ids[0], Ids[1], Ids[2], "not an id!", Ids[3]);
        using var host = new PictureHost(await Png(cloud), new HashSet<string>());
        var data = Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        using var device = Start(cloud, host, data);
        Assert.Equal(4, host.Requests);
        var screen = OpenScreen(device);
        var tiles = screen.videosView;
        Assert.Equal(4, screen.Entries.Count);
        Assert.Equal("Title 1", tiles[0].videoTitle!.Value);
        Assert.Equal("Channel 5", tiles[3].channelName!.Value);
        Assert.Equal("", tiles[4].videoTitle!.Value);
        // Opening the screen selects the first video and counts it as viewed, so its mark is off
        // while the second tile still has one.
        Assert.False(tiles[0].newVideoObj!.ActiveSelf);
        Assert.True(tiles[1].newVideoObj!.ActiveSelf);
        Assert.NotNull(screen.previewImage!.Texture);
        Assert.Equal(["https://www.youtube.com/watch?v=" + Ids[0]], screen.Viewed!.viewedUrlList);
        Assert.True(Drive.Until(device.Host, () => tiles[0].elementBackGround!.Color == PlayersVideo.SelectedColor));

        screen.playVideoBtn!.OnClick.Invoke();
        tiles[2].enableVideoBtn!.OnClick.Invoke();
        Assert.False(tiles[2].newVideoObj!.ActiveSelf);
        screen.playVideoBtn.OnClick.Invoke();
        // Only four videos are loaded, so this tile is empty and clicking it must not change the
        // selection: the next play opens the third video a second time.
        tiles[5].enableVideoBtn!.OnClick.Invoke();
        screen.playVideoBtn.OnClick.Invoke();
        Assert.Equal(["https://www.youtube.com/watch?v=" + Ids[0], "https://www.youtube.com/watch?v=" + Ids[2], "https://www.youtube.com/watch?v=" + Ids[2]],
            device.Host.Application.OpenedUrls);
        Assert.True(Drive.Until(device.Host, () => tiles[2].elementBackGround!.Color == PlayersVideo.SelectedColor && tiles[0].elementBackGround!.Color == PlayersVideo.NormalColor));
        // The pointer slides 65 units down per tile.
        var pointer = GameObject.FindObjectOfType<PlayerVideosPointer>()!;
        // Back to the first tile to take a reference height; later positions are measured against
        // it, each after half a second for the slide to finish.
        tiles[0].enableVideoBtn!.OnClick.Invoke();
        device.Host.Run(0.5f);
        var first = pointer.Transform.LocalPosition.Y;
        tiles[2].enableVideoBtn!.OnClick.Invoke();
        device.Host.Run(0.5f);
        // Two tiles down at 65 units each is 130 below the reference, give or take 1.
        Assert.Equal(first - 2 * PlayerVideosPointer.TileStep, pointer.Transform.LocalPosition.Y, 1f);
        // Hovering a tile slides the pointer to it too.
        tiles[4].GameObject.GetComponent<VideoTabButtons>()!.OnPointerEnter(new PointerEventData());
        device.Host.Run(0.5f);
        // The hovered tile has no video, yet the pointer still goes to it, 4 * 65 = 260 units
        // below the reference.
        Assert.Equal(first - 4 * PlayerVideosPointer.TileStep, pointer.Transform.LocalPosition.Y, 1f);
    }

    [Fact]
    public void A_tile_without_a_listener_ignores_the_pointer()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var tab = new GameObject("Tile").AddComponent<VideoTabButtons>();
        // Raised with nobody subscribed, which must not throw. Only the second call, after the
        // handler is added, is counted.
        tab.OnPointerEnter(new PointerEventData());
        var entered = 0;
        tab.PointerEnter += () => entered++;
        tab.OnPointerEnter(new PointerEventData());
        Assert.Equal(1, entered);
    }

    /// <summary>
    /// An id needs exactly 11 characters from letters, digits, hyphen and underscore. The
    /// ten-character case fails on length alone, the ones with a slash or a space have 11 and fail
    /// on the character, and a valid id with more text after it fails too. A refused id gives null,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("dQw4w9WgXcQ", true)]
    [InlineData("a-b_c-d_e-f", true)]
    [InlineData("dQw4w9WgXc", false)]
    [InlineData("dQw4w9WgXcQ&list=x", false)]
    [InlineData("../../x/abc", false)]
    [InlineData("dQw4w9 gXcQ", false)]
    [InlineData("", false)]
    public void Only_a_well_formed_video_id_makes_a_watch_page(string id, bool valid)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        Assert.Equal(valid ? "https://www.youtube.com/watch?v=" + id : null, VideoAddresses.Watch(id));
    }

    [Fact]
    public async Task One_link_is_sent_per_clock_hour_and_a_text_that_is_no_video_link_uses_the_hour_up()
    {
        await using var cloud = await CloudServiceFixture.Start();
        using var device = new GameDevice(cloud.BaseUrl);
        device.ChooseAnonymous();
        device.ReachLobby();
        GameObject.Find("LobbyCanvas/MainMenuButtons/VideosButton")!.GetComponent<Button>()!.OnClick.Invoke();
        device.Host.Step();
        var send = GameObject.FindObjectOfType<SendVideoToDev>()!;
        var field = send.GameObject.GetComponentInChildren<InputField>()!;
        var id = GameSystem.Account!.PlayerId;
        var now = new DateTime(2026, 3, 1, 10, 15, 0);
        // The lambda reads the local variable at each call, so assigning to it in Try moves the
        // tool's clock.
        send.clock = () => now;
        string Try(string text, DateTime at)
        {
            now = at;
            // Cleared before each attempt so that the returned text belongs to this one; an empty
            // result means Send wrote no message.
            send.messages!.Value = "";
            field.Text = text;
            send.Send();
            return send.messages.Value;
        }
        var sent = Localizer.Instance.Get("VIDEOS/sended");
        var refused = Localizer.Instance.Get("VIDEOS/cant_send");

        Assert.Equal(sent, Try("https://youtu.be/one", new DateTime(2026, 3, 1, 10, 15, 0)));
        Assert.Equal("", field.Text);
        Assert.True(Drive.Until(device.Host, () => (string?)cloud.Read("user_videos/" + id) == "https://youtu.be/one"));
        Assert.Equal(refused, Try("https://youtu.be/two", new DateTime(2026, 3, 1, 10, 50, 0)));
        // Only 50 minutes after the first link but in a new clock hour, so it is accepted; 10:50
        // was refused because the hour was still 10.
        Assert.Equal(sent, Try("https://youtu.be/three", new DateTime(2026, 3, 1, 11, 5, 0)));
        // Text that is no video link gets no message and stays in the field, yet hour 12 is now
        // used, so the proper link at 12:30 is refused.
        Assert.Equal("", Try("my video", new DateTime(2026, 3, 1, 12, 0, 0)));
        Assert.Equal("my video", field.Text);
        Assert.Equal(refused, Try("https://youtu.be/four", new DateTime(2026, 3, 1, 12, 30, 0)));
        Assert.Equal(12, Engine.Storage.Prefs.GetInt(SendVideoToDev.LastSendHourKey));
        // The cloud ends with the link of 11:05, so neither the plain text nor the refused link
        // replaced it.
        Assert.True(Drive.Until(device.Host, () => (string?)cloud.Read("user_videos/" + id) == "https://youtu.be/three"));
    }
}
