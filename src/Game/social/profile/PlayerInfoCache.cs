using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>
/// What this device last fetched about other players (nickname, record key, avatar), one file per player id
/// in the private data folder, trusted for two days. Entry names are the device-bound form of the id, so a
/// folder copied from another device finds nothing.
/// </summary>
public sealed class PlayerInfoCache
{
    public const string FolderName = "app_secret";
    public static readonly TimeSpan Validity = TimeSpan.FromDays(2);
    private const string Tag = "QMPI";
    private const int Version = 1;
    private const int MaxAvatarBytes = 4 << 20;

    private readonly TimeProvider clock;

    public PlayerInfoCache() : this(TimeProvider.System) { }

    public PlayerInfoCache(TimeProvider clock)
    {
        this.clock = clock;
        // Folders of earlier layouts; their entries are not read any more.
        foreach (var legacy in new[] { "PlayersData", "app_secrets" })
        {
            var path = Path.Combine(Application.DataPath, legacy);
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        Folder = Path.Combine(Application.DataPath, FolderName);
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string EntryPath(string playerId) => Path.Combine(Folder, DataUtils.DeviceBoundFileName(playerId));

    /// <summary>Writes the entry whole; an info without an id takes the one given (the caller's object changes).</summary>
    public void Store(FoundPlayerDownloadedInfo info, string playerId)
    {
        if (string.IsNullOrEmpty(info.friendID)) info.friendID = playerId;
        var entry = new FriendInfoContainer(info, clock.GetUtcNow());
        using var w = new RecordWriter(Tag, Version);
        w.String(entry.friendID).Bytes(entry.friendAvatarBytes)
            .String(entry.loadedPlayerBaseData.n).String(entry.loadedPlayerBaseData.i).String(entry.loadedPlayerBaseData.u)
            .Long(entry.cachedTime.UtcTicks);
        AtomicFile.WriteAllBytes(EntryPath(playerId), w.ToArray());
    }

    /// <summary>True with the info for an entry stored less than two days ago; a missing, old or unreadable entry is not cached.</summary>
    public bool TryLoad(string playerId, out FoundPlayerDownloadedInfo? info)
    {
        info = null;
        var path = EntryPath(playerId);
        if (!File.Exists(path)) return false;
        try
        {
            var r = new RecordReader(File.ReadAllBytes(path), Tag);
            var entry = new FriendInfoContainer
            {
                friendID = r.String(),
                friendAvatarBytes = r.Bytes(MaxAvatarBytes),
                loadedPlayerBaseData = new OBaseUserInfo { n = r.String(), i = r.String(), u = r.String() },
                cachedTime = new DateTimeOffset(r.Long(), TimeSpan.Zero),
            };
            if (clock.GetUtcNow() - entry.cachedTime >= Validity) return false;
            info = entry.ToFoundInfo();
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
