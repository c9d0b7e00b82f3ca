using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>Two real players on the loopback room, the first on Red and the second on Blue, their spawn shields over.</summary>
internal static class SidedRealMatch
{
    public static MatchTable Start()
    {
        var t = new MatchTable(2, registerPlayer: s => CombatNetwork.Register(s, [RealPlayers.Rifle]), buildWorld: RealPlayers.Floor);
        foreach (var (g, team) in new[] { (t[0], Team.Red), (t[1], Team.Blue) })
        {
            g.Do(() => { if (team == Team.Red) g.Picker.RequestRed(); else g.Picker.RequestBlue(); });
            t.StepUntil(() => t.Games.All(x => x.Registry.TryGet(g.UserId, out var r) && r.Team == team), "side everywhere");
        }
        t.StepUntil(() => t.Games.All(g => t.Games.All(o => RealPlayers.CopyOf(g, o).Team != Team.NONE && !RealPlayers.CopyOf(g, o).health.IsShielded)),
            "sides on the characters, shields over", maxFrames: 1000);
        return t;
    }

    /// <summary>The killer's client shoots the victim's copy dead with the given weapon skin.</summary>
    public static void Kill(MatchTable t, MatchGame killer, MatchGame victim, int weaponSkinId)
    {
        killer.Do(() => RealPlayers.CopyOf(killer, victim).hitBoxes.Single(h => h.shotObjectType == ShotObjectType.Body)
            .ApplyShot(100, weaponSkinId, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, RealPlayers.CopyOf(killer, killer).Team));
        t.StepUntil(() => RealPlayers.CopyOf(victim, victim).health.IsDead, "the victim dead on its own client");
    }
}
