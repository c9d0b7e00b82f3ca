/*
 * Checks the moderator tools that publish the weekly top videos: one uploads and reads the whole
 * list of six, the other writes a single entry and the app version. Moderator prepares a signed-in
 * device, the tool objects and a filled list, and the tests then start an operation and step the
 * host until its outcome or the cloud data appears. The list and its version lie under separate
 * cloud paths, and the version may move only when the list was written.
 */
using Quillmarsh.Cloud.Server.Admin;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social.Profile;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Profile;

public class TopVideoUploaderTests
{
    /// <summary>A moderator's game with the tools on it, made on the game's thread before the test awaits anything.</summary>
    private static async Task<(GameDevice Device, CloudTopVideoUploader Tool)> Moderator(CloudServiceFixture cloud, FailingHandler? handler = null)
    {
        var device = new GameDevice(cloud.BaseUrl, handler: handler);
        device.ChooseAnonymous();
        device.ReachLobby();
        var tool = new GameObject("TopVideos").AddComponent<CloudTopVideoUploader>();
        // A second uploader whose list is left unfilled, so whatever it later holds must have been
        // read from the cloud.
        new GameObject("Reader").AddComponent<CloudTopVideoUploader>();
        new GameObject("Entry").AddComponent<SetVideoToTop>();
        var uid = CloudConnection.Current!.Auth.CurrentUser!.UserId;
        // The user id exists only after sign-in, so the right is granted here and not earlier. The
        // log name holds a new GUID, so tests running side by side do not write to the same file.
        await new Moderation(cloud.Service.Database, Path.Combine(Path.GetTempPath(), "qm-moderation-" + Guid.NewGuid().ToString("N") + ".log")).SetModerator(uid, true);
        for (var i = 0; i < 6; i++) tool.tops[i] = new CloudTopVideoUploader.VideoInfoLong("Channel " + i, "Title " + i, "vidAAAAAAA" + i);
        return (device, tool);
    }

    /// <summary>
    /// A version that was never written reads as 0, so the first successful upload makes it 1.
    /// </summary>
    private static int Version(CloudServiceFixture cloud) => (int?)cloud.Read("gamedata/version/y") ?? 0;

    [Fact]
    public async Task A_list_that_is_not_written_leaves_the_version_so_no_client_refreshes_to_it()
    {
        await using var cloud = await CloudServiceFixture.Start();
        // Only PUT requests for the list fail. A write of the version would get through, so
        // finding it still at 0 shows the tool did not attempt it after the failure.
        var failing = new FailingHandler(uri => uri.AbsolutePath.Contains("top_week_videos", StringComparison.Ordinal), method: HttpMethod.Put);
        var (device, tool) = await Moderator(cloud, failing);
        using (device)
        {
            // The test may resume on another thread after the await, so the runtime is entered
            // here before game objects are used.
            using var _ = device.Host.Runtime.Enter();
            tool.UploadTopVideos();
            Assert.True(Drive.Until(device.Host, () => tool.LastOutcome != null));
            Assert.Equal("error! top not updated.", tool.LastOutcome);
            // Makes sure the error came from the blocked request and not from an earlier check in
            // the tool.
            Assert.True(failing.Failed > 0);
            Assert.Equal(0, Version(cloud));
            Assert.Null(cloud.Read("top_week_videos"));
        }
    }

    [Fact]
    public async Task Six_entries_are_published_with_the_next_version_and_read_back()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (device, tool) = await Moderator(cloud);
        using (device)
        {
            using var _ = device.Host.Runtime.Enter();
            tool.tops[3] = tool.tops[3] with { VideoTitle = "" };
            tool.UploadTopVideos();
            // Index 3 is reported as top4, counting from one. The outcome is there without a frame
            // being stepped, so the check runs before anything is sent.
            Assert.Equal("top4 [Video Title] value cannot be null or empty.", tool.LastOutcome);
            tool.tops[3] = tool.tops[3] with { VideoTitle = "Title 3" };
            tool.UploadTopVideos();
            // The refused attempt already set an outcome, so the wait looks for the success text
            // and not just for any value.
            Assert.True(Drive.Until(device.Host, () => tool.LastOutcome == "top updated successfuly!"));
            Assert.Equal(1, Version(cloud));
            Assert.Equal("vidAAAAAAA5", VideoInfoContainer.Parse(cloud.Read("top_week_videos")!.ToJsonString()).topVideos[5].u);

            var reader = GameObject.Find("Reader")!.GetComponent<CloudTopVideoUploader>()!;
            reader.GetTopVideos();
            Assert.True(Drive.Until(device.Host, () => reader.LastOutcome != null));
            Assert.Equal("got videos info.", reader.LastOutcome);
            Assert.Equal(1, reader.topId);
            // Compares the six entries by value, in order, which covers the trip through the
            // shorter stored form and back.
            Assert.Equal(tool.tops, reader.tops);
        }
    }

    [Fact]
    public async Task One_entry_and_the_app_version_are_written_by_the_entry_tool()
    {
        await using var cloud = await CloudServiceFixture.Start();
        var (device, _) = await Moderator(cloud);
        using (device)
        {
            using var _ = device.Host.Runtime.Enter();
            var tool = GameObject.Find("Entry")!.GetComponent<SetVideoToTop>()!;
            (tool.top_position, tool.url, tool.video_title, tool.channel_name, tool.appVersion) = (2, "vidCCCCCCC3", "Third", "Channel C", "2.5");
            // Neither write is awaited, so the condition below steps the host until both have
            // arrived.
            tool.WriteTopEntry();
            tool.WriteAppVersion();
            // The null check has to stand before the text is searched, as the condition is tried
            // from the first frame on. It asks for all three values so the wait cannot end on a
            // partly written entry.
            Assert.True(Drive.Until(device.Host, () => (string?)cloud.Read("gamedata/version/v") == "2.5" && cloud.Read("top_week_videos") != null
                && new[] { "Channel C", "vidCCCCCCC3", "Third" }.All(cloud.Read("top_week_videos")!.ToJsonString().Contains)));
            var json = cloud.Read("top_week_videos")!.ToJsonString();
            Assert.Contains("vidCCCCCCC3", json);
            Assert.Contains("Third", json);
        }
    }
}
