/*
 * Sums up match earnings and turns them into a tagged, versioned byte record and back. Add changes
 * only the instance it is called on, while FromBytes builds a new one. ToBytes and FromBytes must
 * name the six numbers in the same order, because the values are told apart by position alone.
 */
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>What the local player earned in one or more matches, until the lobby pays it out.</summary>
public sealed class ResultOfGameData
{
    private const string Tag = "RSLT";
    private const int Version = 1;

    public int kills;
    public int deaths;
    public int assists;
    public int headshots;
    public int bucks;
    public int exp;

    /// <summary>Head shots alone do not count.</summary>
    public bool HasAnything => kills > 0 || deaths > 0 || assists > 0 || bucks > 0 || exp > 0;

    public void Add(ResultOfGameData other)
    {
        kills += other.kills;
        deaths += other.deaths;
        assists += other.assists;
        headshots += other.headshots;
        bucks += other.bucks;
        exp += other.exp;
        // Logged after the sums, so the first block shows the new totals and the second what was
        // added.
        DebugLog.Log("add" + this + "\n" + other);
    }

    public override string ToString() =>
        $"Kills: {kills}\nDeaths: {deaths}\nAssists: {assists}\nHeadshots: {headshots}\nBucks: {bucks}\nExp: {exp}";

    public byte[] ToBytes()
    {
        using var w = new RecordWriter(Tag, Version);
        w.Int(kills).Int(deaths).Int(assists).Int(headshots).Int(bucks).Int(exp);
        return w.ToArray();
    }

    public static ResultOfGameData FromBytes(byte[] data)
    {
        var r = new RecordReader(data, Tag);
        if (r.Version != Version) throw new InvalidDataException($"Unknown result version {r.Version}.");
        // Initializers run in written order, so this list is also the read order.
        var result = new ResultOfGameData
        {
            kills = r.Int(), deaths = r.Int(), assists = r.Int(), headshots = r.Int(), bucks = r.Int(), exp = r.Int(),
        };
        // A record longer than six numbers is refused, not cut short.
        if (!r.AtEnd) throw new InvalidDataException("Trailing bytes after the result.");
        return result;
    }
}
