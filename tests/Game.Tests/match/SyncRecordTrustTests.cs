using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A sync record tells a newcomer the numbers of those who were there first; nobody can use one to add to its own.</summary>
public class SyncRecordTrustTests
{
    private static byte[] Claim(int kills) => SyncRecordCodec.Encode(new GamemodeTDMSyncData { k = kills, d = 0, h = 100 });

    [Fact]
    public void A_later_player_cannot_add_kills_to_itself_with_a_record()
    {
        using var m = CheatingMatch.Start(Team.Blue);
        m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.SyncPlayersStats.Name, RpcTarget.Others, Claim(40));
        m.Table.AwaitMarker(m.Table[2]);
        foreach (var g in m.HonestClients) Assert.Equal(0, CheatingMatch.Record(g, m.Cheater.UserId).Kills);
    }

    [Fact]
    public void An_earlier_players_record_counts_once()
    {
        using var m = CheatingMatch.Start(Team.Blue);
        var (master, honest) = (m.Master, m.Honest);
        var to = honest.Client.LocalPlayer.UserId;
        for (var i = 0; i < 2; i++)
            master.Do(() => master.Game.SyncView!.RpcTo(master.Client.CurrentRoom!.Players.Single(p => p.UserId == to),
                MatchCalls.SyncPlayersStats, Claim(3)));
        m.Table.AwaitMarker(master);
        Assert.Equal(3, CheatingMatch.Record(honest, master.UserId).Kills);
    }
}
