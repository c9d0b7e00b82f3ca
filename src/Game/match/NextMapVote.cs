using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The next-map vote as every client counts it: one vote per player, only for a map of the room's mode.
/// The master picks the most voted map, a random one of the tied, or a random map of the mode when nobody voted.
/// </summary>
public sealed class NextMapVote(IReadOnlyList<GameMap> modeMaps)
{
    private readonly Dictionary<GameMap, int> mapVotes = [];
    private readonly HashSet<string> voters = new(StringComparer.Ordinal);

    public IReadOnlyList<GameMap> ModeMaps => modeMaps;
    public IReadOnlyDictionary<GameMap, int> MapVotes => mapVotes;

    /// <summary>The lobby is never a map to play, whatever a mode's list says.</summary>
    public bool IsOfMode(GameMap map) => map != GameMap.Lobby && modeMaps.Contains(map);

    /// <summary>Counts a player's vote; false, counting nothing, for a second vote or a map the mode does not have.</summary>
    public bool Count(string voterId, GameMap map)
    {
        if (!IsOfMode(map) || !voters.Add(voterId)) return false;
        mapVotes[map] = mapVotes.GetValueOrDefault(map) + 1;
        return true;
    }

    public int VotesFor(GameMap map) => mapVotes.GetValueOrDefault(map);

    /// <summary>The chosen map; tied maps are taken in the order of the mode's list, so one seed gives one pick.</summary>
    public GameMap Choose(Random random)
    {
        if (mapVotes.Count == 0) return RandomMap(random);
        var most = mapVotes.Values.Max();
        var tied = modeMaps.Where(m => mapVotes.GetValueOrDefault(m) == most).Distinct().ToList();
        return tied[random.Next(tied.Count)];
    }

    /// <summary>A map of the mode at a uniformly random index; the first map of the game for a mode without maps.</summary>
    public GameMap RandomMap(Random random)
    {
        var playable = modeMaps.Where(m => m != GameMap.Lobby).ToList();
        return playable.Count == 0 ? GameMap.Dust_2x2 : playable[random.Next(playable.Count)];
    }
}
