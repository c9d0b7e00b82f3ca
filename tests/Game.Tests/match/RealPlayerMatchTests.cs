/*
 * Follows one kill through two clients: both players pick a side, one shot is applied on the
 * killer's client, and the test then waits for score, records, death and respawn to show up. Each
 * client holds its own registry and its own copy of each character, so the waits check both
 * clients before going on.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Physics;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>The coordinator with the real player objects: kills count into the match and the dead respawn at their side.</summary>
public class RealPlayerMatchTests
{
    [Fact]
    public void A_kill_scores_for_the_killers_side_and_the_victim_respawns_at_its_side_after_three_seconds()
    {
        using var t = new MatchTable(2, registerPlayer: s => CombatNetwork.Register(s, [RealPlayers.Rifle]), buildWorld: RealPlayers.Floor);
        var (a, b) = (t[0], t[1]);
        foreach (var (g, team) in new[] { (a, Team.Red), (b, Team.Blue) })
        {
            g.Do(() => { if (team == Team.Red) g.Picker.RequestRed(); else g.Picker.RequestBlue(); });
            t.StepUntil(() => t.Games.All(x => x.Registry.TryGet(g.UserId, out var r) && r.Team == team), "side everywhere");
        }
        // The side reaches the registry record and the character separately, so both are awaited.
        // A spawn shield still up would also keep the shot from killing.
        t.StepUntil(() => t.Games.All(g => RealPlayers.CopyOf(g, b).Team == Team.Blue && !RealPlayers.CopyOf(g, b).health.IsShielded), "sides on the characters, shields over", maxFrames: 1000);

        // The shot is applied to the killer's copy of the victim; the victim's own client must
        // learn of it over the network.
        a.Do(() => RealPlayers.CopyOf(a, b).hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Body).ApplyShot(100, 2001000, Vector3.Zero, Quaternion.Identity, Team.Red));
        t.StepUntil(() => t.Games.All(g => g.Game.ModeController!.RedScore == 1), "the kill counted everywhere");
        foreach (var g in t.Games)
        {
            Assert.True(g.Registry.TryGet(a.UserId, out var killer) && killer.Kills == 1);
            Assert.True(g.Registry.TryGet(b.UserId, out var victim) && victim.Deaths == 1);
        }
        Assert.True(RealPlayers.CopyOf(b, b).health.IsDead);

        // Brackets the respawn delay: still dead after 140 steps, alive within 100 more.
        t.Steps(140);
        Assert.True(RealPlayers.CopyOf(b, b).health.IsDead);
        t.StepUntil(() => !RealPlayers.CopyOf(b, b).health.IsDead, "respawned", maxFrames: 100);
        Assert.True(Vector3.Distance(RealPlayers.CopyOf(b, b).Transform.Position, new Vector3(20, 1.01f, 20)) < 0.5f);
        t.StepUntil(() => !RealPlayers.CopyOf(a, b).health.IsDead, "revived on the other client");
    }
}
