using System.Collections;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>
/// Fills the device's cache of the top videos: the cloud list, each preview downloaded in turn, written to
/// one device-bound file. Run at start-up when the list's version changed.
/// </summary>
public sealed class TopVideosCachedDataLoader(DbReference root, HttpClient http)
{
    public const string CacheBaseName = "top_week_videos_full";
    private const string Tag = "TVID";
    private const int MaxPreviewBytes = 4 << 20;

    public List<TopVideosCachedData> topVideosCachedData { get; } = new();

    /// <summary>How many preview downloads were started by the last refresh.</summary>
    public int PreviewRequests { get; private set; }

    public static string CachePath => Path.Combine(Application.DataPath, DataUtils.DeviceBoundFileName(CacheBaseName));

    /// <summary>
    /// Reads the list, downloads the previews and writes the cache. A failed or empty read keeps the cache as
    /// it is and ends, so start-up is never held up by the videos.
    /// </summary>
    public IEnumerator UpdateVideos()
    {
        var read = root.Child("top_week_videos").GetAsync();
        yield return new WaitUntil(() => read.IsCompleted);
        var text = read.IsCompletedSuccessfully ? read.Result.RawJson : null;
        if (string.IsNullOrEmpty(text))
        {
            DebugLog.LogError("top week videos downloading error.");
            yield break;
        }
        VideoInfoContainer list;
        try { list = VideoInfoContainer.Parse(text); }
        catch (System.Text.Json.JsonException e)
        {
            DebugLog.LogError("top week videos downloading error. " + e.Message);
            yield break;
        }
        var loading = Localizer.Instance.Get("Loading/data_loading");
        GameStart.UpdateLoadingProgressText?.Invoke(loading + "...");
        foreach (var video in list.topVideos)
        {
            if (VideoAddresses.Preview(video.u) is not { } address)
            {
                DebugLog.Log("not a video id: " + video.u);
                continue;
            }
            PreviewRequests++;
            var download = http.GetByteArrayAsync(address);
            yield return new WaitUntil(() => download.IsCompleted);
            if (!download.IsCompletedSuccessfully || download.Result.Length == 0)
            {
                DebugLog.Log(CloudFailure.MessageOf(download));
                continue;
            }
            topVideosCachedData.Add(new TopVideosCachedData(video.u, video.v, video.c, download.Result));
        }
        GameStart.UpdateLoadingProgressText?.Invoke(loading + "(5/8)");
        Save();
    }

    private void Save()
    {
        using var writer = new RecordWriter(Tag, 1);
        writer.Int(topVideosCachedData.Count);
        foreach (var v in topVideosCachedData) writer.String(v.url).String(v.video_title).String(v.channel_title).Bytes(v.preview);
        try { AtomicFile.WriteAllBytes(CachePath, writer.ToArray()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DebugLog.LogError("The top videos cache was not written: " + e.Message); }
    }

    /// <summary>The cached list; fails when the file is missing or unreadable.</summary>
    public static List<TopVideosCachedData> LoadCachedList()
    {
        var reader = new RecordReader(File.ReadAllBytes(CachePath), Tag);
        var count = reader.Int();
        if (count < 0 || count > 64) throw new InvalidDataException("Bad video count " + count + ".");
        var list = new List<TopVideosCachedData>(count);
        for (var i = 0; i < count; i++) list.Add(new TopVideosCachedData(reader.String(), reader.String(), reader.String(), reader.Bytes(MaxPreviewBytes)));
        return list;
    }
}
