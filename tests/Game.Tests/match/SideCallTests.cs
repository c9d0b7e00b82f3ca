using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A cheating client's side call: other clients change a side only to the master's grant.</summary>
public sealed class SideCallTests
{
    public static TheoryData<Team> Teams => [Team.NONE, Team.Red, Team.Blue, Team.Neutral];

    [Theory]
    [MemberData(nameof(Teams))]
    public void A_side_call_without_the_masters_grant_changes_no_side_and_shots_still_land(Team claimed)
    {
        var granted = claimed == Team.Red ? Team.Blue : Team.Red;
        using var m = CheatingMatch.Start(granted);
        m.Cheater.Send(m.Cheater.Coordinator, MatchCalls.SetPlayerTeam.Name, RpcTarget.Others, (int)claimed);
        m.AwaitMarker();

        foreach (var g in m.HonestClients)
        {
            Assert.Equal(granted, CheatingMatch.TeamOf(g, m.Cheater.UserId));
            Assert.Equal(granted, RealPlayers.CopyOf(g, m.Cheater.Game).Team);
        }
        // The other side's player still hits the cheater, and every client shows the damage.
        var shooter = granted == Team.Red ? m.Honest : m.Master;
        m.Shoot(shooter, 40);
    }
}
