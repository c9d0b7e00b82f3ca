using Microsoft.Extensions.Logging;
using Quillmarsh.Contracts.Room;

namespace Quillmarsh.Net.Server.Rooms;

// What the ban watch needs of the connected players: who they are, and ending the banned ones' sessions.
internal sealed partial class RoomLogic
{
    public List<string> OnlinePlayerIds() => online.Values.Select(p => p.UserId).Distinct().ToList();

    public int EndBannedSessions(IReadOnlySet<string> banned)
    {
        var ended = 0;
        foreach (var peer in online.Values.Where(p => banned.Contains(p.UserId)).ToList())
        {
            log.LogInformation("ended the session of banned player {UserId}", peer.UserId);
            Drop(peer, DisconnectCause.InvalidTicket, BanWatch.BannedMessage);
            ended++;
        }
        return ended;
    }
}
