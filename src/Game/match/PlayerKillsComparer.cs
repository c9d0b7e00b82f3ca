namespace Quillmarsh.Game.Match;

/// <summary>More kills first; at equal kills, fewer deaths first.</summary>
public sealed class PlayerKillsComparer : IComparer<MatchPlayer>
{
    public int Compare(MatchPlayer? a, MatchPlayer? b)
    {
        if (a == null || b == null) return a == null ? (b == null ? 0 : 1) : -1;
        if (a.Kills != b.Kills) return a.Kills < b.Kills ? 1 : -1;
        if (a.Deaths != b.Deaths) return a.Deaths < b.Deaths ? -1 : 1;
        return 0;
    }
}
