/*
 * Checks who gets a kill when a player announces its own death and names the killer. The death is
 * counted in every case, but the named player is credited only if the honest clients applied that
 * player's damage during the victim's current life. Each case sets up a different backing for the
 * claim, sends the announcement, then compares records and team scores on the honest clients.
 */
using System.Globalization;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A cheating victim announcing its own death: the death counts, a kill only where this client applied the killer's damage.</summary>
public sealed class KillCreditTests
{
    /// <summary>
    /// What supports the claim: no damage at all, damage by someone other than the named player,
    /// damage by the named player before a respawn, or damage by the named player in this life.
    /// </summary>
    public enum Backing { Nothing, AnotherPlayer, ThePreviousLife, ThisLife }

    public static TheoryData<Backing> Backings => [Backing.Nothing, Backing.AnotherPlayer, Backing.ThePreviousLife, Backing.ThisLife];

    [Theory]
    [MemberData(nameof(Backings))]
    public void A_death_announced_by_the_victim_credits_only_a_killer_whose_damage_was_applied_in_this_life(Backing backing)
    {
        using var m = CheatingMatch.Start(Team.Red);
        var cheater = m.Cheater.Game;
        // With the honest player's damage applied, naming the master is naming someone else.
        var named = backing == Backing.AnotherPlayer ? m.Master : m.Honest;
        var namedId = int.Parse(named.UserId, CultureInfo.InvariantCulture);
        var deaths = 0;
        if (backing == Backing.ThePreviousLife)
        {
            // This first life has a real shot and a death of its own. The respawn must then clear
            // the damage, or the second announcement would be credited for it.
            m.Shoot(m.Honest, 40);
            Die(m, namedId, ++deaths);
            cheater.Do(() => RealPlayers.CopyOf(cheater, cheater).RespawnAt(new Quillmarsh.Engine.Core.GameObject("spawn").Transform));
            m.Table.StepUntil(() => m.Table.Games.All(g => !RealPlayers.CopyOf(g, cheater).health.IsDead), "the cheater back everywhere");
        }
        if (backing is Backing.AnotherPlayer or Backing.ThisLife) m.Shoot(m.Honest, 40);
        // Taken after the previous life, so a kill credited there is not mistaken for credit from
        // the death under test.
        var killsBefore = m.HonestClients.Select(g => CheatingMatch.Record(g, named.UserId).Kills).ToArray();

        Die(m, namedId, ++deaths);

        var credited = backing == Backing.ThisLife ? 1 : 0;
        for (var i = 0; i < m.HonestClients.Length; i++)
        {
            var g = m.HonestClients[i];
            Assert.Equal(killsBefore[i] + credited, CheatingMatch.Record(g, named.UserId).Kills);
            // Master and honest player are the only ones with kills, one on each side, so each
            // team score must equal that player's count.
            Assert.Equal(CheatingMatch.Record(g, m.Master.UserId).Kills, g.Game.ModeController!.RedScore);
            Assert.Equal(CheatingMatch.Record(g, m.Honest.UserId).Kills, g.Game.ModeController!.BlueScore);
            Assert.Equal(deaths, CheatingMatch.Record(g, cheater.UserId).Deaths);
            Assert.True(RealPlayers.CopyOf(g, cheater).health.IsDead);
        }
    }

    /// <summary>The cheater announces its own death on its own object, naming a killer.</summary>
    private static void Die(CheatingMatch m, int killerId, int deaths)
    {
        var cheater = m.Cheater.Game;
        m.Cheater.Send(m.Cheater.PlayerOf(cheater), MatchCalls.PlayerKilled.Name, RpcTarget.All, 2001000, 1, killerId);
        // The caller passes the total expected so far, because after a respawn the count is
        // already 1 and waiting for any death would end at once.
        m.Table.StepUntil(() => m.HonestClients.All(g => CheatingMatch.Record(g, cheater.UserId).Deaths == deaths), "the death counted");
        m.AwaitMarker();
    }
}
