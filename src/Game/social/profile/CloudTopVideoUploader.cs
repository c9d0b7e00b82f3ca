/*
 * Downloads and publishes the weekly top videos through the cloud database, with tops and topId as
 * the working copy both commands share. GetTopVideos fills the two from the cloud; UploadTopVideos
 * checks tops, writes it back and then writes topId + 1 as the version. Call GetTopVideos first,
 * because the new version counts up from whatever topId holds. Each command starts its async Run
 * without waiting for it, and the outcome returns to the main thread through Dispatcher and
 * Report.
 */
using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>
/// The moderator's tool for the top-videos list: reads the list and its version, and publishes six entries.
/// The list is written first and the version only after it, so clients never refresh to a list that is not there.
/// </summary>
public sealed class CloudTopVideoUploader : Behaviour
{
    public sealed record VideoInfoLong(string ChannelTitle, string VideoTitle, string VideoShortenedLink);

    public int topId;
    public VideoInfoLong[] tops = Enumerable.Range(0, 6).Select(_ => new VideoInfoLong("", "", "")).ToArray();

    /// <summary>The log line of the last command once it has ended.</summary>
    public string? LastOutcome { get; private set; }

    public void GetTopVideos()
    {
        if (GameSystem.DatabaseRoot is not { } root) return;
        Run().Forget();

        async Task Run()
        {
            try
            {
                var version = (await root.Child("gamedata/version/y").GetAsync()).RawJson;
                // A missing or non-integer version counts as 0, so the next upload publishes 1.
                var id = int.TryParse(version, NumberStyles.Integer, CultureInfo.InvariantCulture, out var y) ? y : 0;
                var list = VideoInfoContainer.Parse((await root.Child("top_week_videos").GetAsync()).RawJson ?? "{}");
                Dispatcher.RunOnMainThread(() =>
                {
                    topId = id;
                    // Stops at the shorter of the two: with four entries in the cloud, tops[4] and
                    // tops[5] keep what they held before.
                    for (var i = 0; i < tops.Length && i < list.topVideos.Count; i++)
                        tops[i] = new VideoInfoLong(list.topVideos[i].c, list.topVideos[i].v, list.topVideos[i].u);
                    Report("got videos info.", error: false);
                });
            }
            catch (Exception e) when (CloudFailure.Is(e) || e is System.Text.Json.JsonException)
            {
                Dispatcher.RunOnMainThread(() => Report("top week videos downloading error.", error: true));
            }
        }
    }

    public void UploadTopVideos()
    {
        if (GameSystem.DatabaseRoot is not { } root) return;
        for (var i = 0; i < tops.Length; i++)
        {
            var (c, v, u) = (tops[i].ChannelTitle, tops[i].VideoTitle, tops[i].VideoShortenedLink);
            // Only the first empty value is reported, in the order channel, title, link; an empty
            // title in tops[0] reads "top1 [Video Title] ...". Nothing is written until all
            // entries pass.
            var problem = string.IsNullOrEmpty(c) ? "top{0} [Channel Title] value cannot be null or empty."
                : string.IsNullOrEmpty(v) ? "top{0} [Video Title] value cannot be null or empty."
                : string.IsNullOrEmpty(u) ? "top{0} [Video Shortened Link] value cannot be null or empty."
                : null;
            if (problem != null)
            {
                Report(string.Format(CultureInfo.InvariantCulture, problem, i + 1), error: true);
                return;
            }
        }
        // The link goes before the title here, while VideoInfoLong has the title first; all three
        // are strings, so the compiler won't notice a swap. Serialising before Run keeps later
        // edits of tops out of this upload.
        var json = new VideoInfoContainer(tops.Select(t => new VideoInfo(t.ChannelTitle, t.VideoShortenedLink, t.VideoTitle)).ToList()).ToJson();
        var next = topId + 1;
        Run().Forget();

        async Task Run()
        {
            try
            {
                await root.Child("top_week_videos").SetRawJsonAsync(json);
                await root.Child("gamedata/version/y").SetValueAsync(next);
            }
            catch (Exception e) when (CloudFailure.Is(e))
            {
                DebugLog.LogError(e.Message);
                Dispatcher.RunOnMainThread(() => Report("error! top not updated.", error: true));
                return;
            }
            Dispatcher.RunOnMainThread(() =>
            {
                // Moves on only after both writes succeed. With topId 7, a failed upload leaves it
                // at 7 and the retry publishes 8 again.
                topId = next;
                Report("top updated successfuly!", error: false);
            });
        }
    }

    private void Report(string line, bool error)
    {
        LastOutcome = line;
        if (error) DebugLog.LogError(line);
        else DebugLog.Log(line);
    }
}
