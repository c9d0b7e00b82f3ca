using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>
/// The videos screen: six tiles from the device's cache, the selected video's preview, and a play button
/// that opens the selected video's watch page in the system browser.
/// </summary>
public sealed class PlayersVideo : Behaviour
{
    public static readonly Color NormalColor = new(1f, 1f, 1f, 0.57254905f);
    public static readonly Color SelectedColor = new(1f, 0.7254902f, 0f, 1f);

    public RawImage? previewImage;
    public Button? playVideoBtn;
    public List<VideoGameView> videosView = new();

    private readonly List<VideoEntry> entries = new();
    private TopVideosViewedData? viewed;

    public IReadOnlyList<VideoEntry> Entries => entries;
    public TopVideosViewedData? Viewed => viewed;
    public bool IsBuilt { get; private set; }

    protected override void Start() => StartCoroutine(Build());

    private IEnumerator Build()
    {
        for (var i = 0; i < videosView.Count; i++)
        {
            var index = i;
            videosView[i].enableVideoBtn?.OnClick.AddListener(() => SelectVideo(index));
        }
        List<TopVideosCachedData> cached;
        try { cached = TopVideosCachedDataLoader.LoadCachedList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // No cache yet: the tiles stay as they were made.
            DebugLog.Log("No top videos: " + e.Message);
            yield break;
        }
        viewed = new TopVideosViewedData(Application.DataPath);
        foreach (var video in cached)
        {
            entries.Add(new VideoEntry(VideoAddresses.Watch(video.url) ?? "", video.video_title, video.channel_title, Decode(video)));
            yield return null;
        }
        viewed.RemoveOldUrls(entries);
        SetUpVideos();
        IsBuilt = true;
    }

    /// <summary>The preview picture, or none when its bytes are not a picture this game can show.</summary>
    private static Texture2D? Decode(TopVideosCachedData video)
    {
        try
        {
            using var stream = new MemoryStream(video.preview);
            return ImageDecoder.Decode(stream, "video:" + video.url);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            DebugLog.Log("The preview of " + video.url + " cannot be shown: " + e.Message);
            return null;
        }
    }

    public void SetUpVideos()
    {
        for (var a = 0; a < entries.Count && a < videosView.Count; a++)
        {
            var entry = entries[a];
            var tile = videosView[a];
            var index = a;
            tile.enableVideoBtn?.OnClick.AddListener(() =>
            {
                BindPlay(index, entry);
                if (previewImage != null) previewImage.Texture = entry.Preview;
            });
            if (tile.channelName != null) tile.channelName.Value = entry.Channel;
            if (tile.videoTitle != null) tile.videoTitle.Value = entry.Title;
            tile.newVideoObj?.SetActive(!viewed!.IsViewed(entry.WatchLink));
        }
        if (videosView.Count > 0) videosView[0].enableVideoBtn?.OnClick.Invoke();
    }

    public void SelectVideo(int index)
    {
        if (index >= entries.Count || index < 0) return;
        var entry = entries[index];
        BindPlay(index, entry);
        if (previewImage != null) previewImage.Texture = entry.Preview;
        AnalyticsLogger.LogEvent("click_top" + (index + 1) + "_title");
        for (var i = 0; i < videosView.Count; i++)
        {
            var tile = videosView[i];
            var target = i == index ? SelectedColor : NormalColor;
            if (tile.elementBackGround is { } back && back.Color != target) StartCoroutine(Fade(back, target));
            if (i != index) continue;
            tile.newVideoObj?.SetActive(false);
            viewed?.MarkViewed(entry.WatchLink);
        }
    }

    private void BindPlay(int index, VideoEntry entry)
    {
        if (playVideoBtn == null) return;
        playVideoBtn.OnClick.RemoveAllListeners();
        playVideoBtn.OnClick.AddListener(() =>
        {
            // Only a link built from a well-formed video id is handed to the browser.
            if (entry.WatchLink.Length == 0) return;
            AnalyticsLogger.LogEvent("open_top" + (index + 1) + "_video");
            Application.OpenUrl(entry.WatchLink);
        });
    }

    private static IEnumerator Fade(Image image, Color target)
    {
        var from = image.Color;
        var t = 0f;
        while (true)
        {
            t += 4f * Time.DeltaTime;
            image.Color = Color.Lerp(from, target, Math.Min(t, 1f));
            yield return null;
            if (t > 1f) yield break;
        }
    }
}
