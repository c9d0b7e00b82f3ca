using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The fixed byte layout of the sync records sent to newcomers: a kind number picks one of the three known
/// record types, never a type name from the wire. Anything else is <see cref="InvalidDataException"/>.
/// </summary>
public static class SyncRecordCodec
{
    private const string Tag = "SYNC";
    private const int Version = 1;
    private const int BaseKind = 0, TeamKind = 1, ArmsRaceKind = 2;

    public static byte[] Encode(GamemodeSyncData record)
    {
        using var w = new RecordWriter(Tag, Version);
        switch (record)
        {
            case GamemodeTDMSyncData t:
                w.Int(TeamKind).Int(t.h).Int(t.k).Int(t.d).Int(t.b).Int(t.r);
                break;
            case GameModeArmsRaceSyncData a:
                w.Int(ArmsRaceKind).Int(a.h).Int(a.k).Int(a.d).Int(a.t);
                break;
            default:
                w.Int(BaseKind).Int(record.h);
                break;
        }
        return w.ToArray();
    }

    public static GamemodeSyncData Decode(byte[]? data)
    {
        if (data == null) throw new InvalidDataException("No sync record.");
        var r = new RecordReader(data, Tag);
        if (r.Version != Version) throw new InvalidDataException($"Unknown sync record version {r.Version}.");
        GamemodeSyncData record = r.Int() switch
        {
            BaseKind => new GamemodeSyncData { h = r.Int() },
            TeamKind => new GamemodeTDMSyncData { h = r.Int(), k = r.Int(), d = r.Int(), b = r.Int(), r = r.Int() },
            ArmsRaceKind => new GameModeArmsRaceSyncData { h = r.Int(), k = r.Int(), d = r.Int(), t = r.Int() },
            var kind => throw new InvalidDataException($"Unknown sync record kind {kind}."),
        };
        if (!r.AtEnd) throw new InvalidDataException("Trailing bytes after the sync record.");
        return record;
    }
}
