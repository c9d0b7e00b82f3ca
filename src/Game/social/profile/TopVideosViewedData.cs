using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>The watch links this player has opened, kept per player and device so the screen can mark the new videos.</summary>
public sealed class TopVideosViewedData
{
    private const string Tag = "TVVW";

    public List<string> viewedUrlList { get; } = new();
    public string path { get; }

    public TopVideosViewedData(string folder)
    {
        path = Path.Combine(folder, DataUtils.DeviceBoundFileName("TopVideosViewedData" + (GameSystem.Account?.PlayerId ?? "")));
        if (!File.Exists(path)) return;
        try
        {
            var reader = new RecordReader(File.ReadAllBytes(path), Tag);
            viewedUrlList.AddRange(reader.Strings());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            DebugLog.LogError("The viewed videos could not be read: " + e.Message);
        }
    }

    /// <summary>Forgets the links of videos no longer listed.</summary>
    public void RemoveOldUrls(IReadOnlyList<VideoEntry> entries)
    {
        var removed = viewedUrlList.RemoveAll(link => entries.All(e => e.WatchLink != link));
        if (removed > 0) SaveViewed();
    }

    public void MarkViewed(string link)
    {
        if (viewedUrlList.Contains(link)) return;
        viewedUrlList.Add(link);
        SaveViewed();
    }

    public bool IsViewed(string link) => viewedUrlList.Contains(link);

    public void SaveViewed()
    {
        using var writer = new RecordWriter(Tag, 1);
        writer.Strings(viewedUrlList);
        try { AtomicFile.WriteAllBytes(path, writer.ToArray()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DebugLog.LogError("The viewed videos were not written: " + e.Message); }
    }
}
