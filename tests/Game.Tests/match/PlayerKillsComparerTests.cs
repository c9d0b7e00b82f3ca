/*
 * Checks the scoreboard order on records filled from a room of four players.
 */
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

public class PlayerKillsComparerTests
{
    [Fact]
    public void More_kills_first_then_fewer_deaths()
    {
        using var rooms = new LoopbackRooms();
        var clients = rooms.Room("order", 4);
        var registry = new MatchPlayerRegistry { Client = clients[0] };
        registry.FillFromRoom(clients[0].CurrentRoom!);
        var p = registry.Players;
        (p[0].Kills, p[0].Deaths) = (10, 5);
        (p[1].Kills, p[1].Deaths) = (9, 0);
        (p[2].Kills, p[2].Deaths) = (10, 3);
        (p[3].Kills, p[3].Deaths) = (12, 9);

        var sorted = p.ToList();
        sorted.Sort(new PlayerKillsComparer());

        // User 4 leads with 12 kills; 3 and 1 tie at 10, so 3 deaths beat 5; user 2's 9 kills come
        // last despite no deaths.
        Assert.Equal(["4", "3", "1", "2"], sorted.Select(x => x.UserId));
        Assert.Equal(0, new PlayerKillsComparer().Compare(p[0], p[0]));
    }
}
