/*
 * Runs the pure damage rule through a table of shots, with no game, host or fixture. Shooter and
 * victim teams, the victim's state, the hit box, the damage and the health go in; whether the shot
 * counts, the health left, the call to make and the HUD number come out.
 */
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Tests.Combat;

public class DamageDecisionTests
{
    /// <summary>
    /// A head hit kills at any health shown here: 40 damage takes 100 to 0. Elsewhere damage is
    /// subtracted and stops at 0, yet the HUD keeps the full number: 90 against 20 health shows 90.
    /// </summary>
    [Theory]
    // shooter, victim, dead, shielded, hit box, damage, health -> applied, new health, call, HUD value
    [InlineData(Team.Red, Team.Blue, false, false, ShotObjectType.Body, 40, 100, true, 60, DamageCall.ApplyDamage, 40)]
    [InlineData(Team.Red, Team.Blue, false, false, ShotObjectType.Head, 40, 100, true, 0, DamageCall.Killed, 100)]
    [InlineData(Team.Red, Team.Blue, false, false, ShotObjectType.Leg, 39, 40, true, 1, DamageCall.ApplyDamage, 39)]
    [InlineData(Team.Red, Team.Blue, false, false, ShotObjectType.Hand, 40, 40, true, 0, DamageCall.Killed, 40)]
    [InlineData(Team.Red, Team.Blue, false, false, ShotObjectType.Body, 90, 20, true, 0, DamageCall.Killed, 90)]
    [InlineData(Team.Red, Team.Red, false, false, ShotObjectType.Body, 40, 100, false, 100, DamageCall.None, null)]
    [InlineData(Team.Red, Team.NONE, false, false, ShotObjectType.Body, 40, 100, false, 100, DamageCall.None, null)]
    [InlineData(Team.NONE, Team.Blue, false, false, ShotObjectType.Head, 40, 100, false, 100, DamageCall.None, null)]
    [InlineData(Team.Neutral, Team.Neutral, false, false, ShotObjectType.Body, 40, 100, false, 100, DamageCall.None, null)]
    [InlineData(Team.Blue, Team.Red, true, false, ShotObjectType.Body, 40, 0, false, 0, DamageCall.None, null)]
    [InlineData(Team.Blue, Team.Red, false, true, ShotObjectType.Body, 40, 100, false, 100, DamageCall.None, null)]
    public void One_table_decides_every_shot(Team shooter, Team victim, bool dead, bool shielded, ShotObjectType part, int damage, int health,
        bool applied, int newHealth, DamageCall call, int? hud)
    {
        var outcome = DamageDecision.Decide(shooter, victim, dead, shielded, part, damage, health);
        Assert.Equal(applied, outcome.Applied);
        Assert.Equal(newHealth, outcome.NewHealth);
        // A refused shot leaves the health as it was, with no call and a null HUD value, which is
        // distinct from showing 0.
        Assert.Equal(call, outcome.Call);
        Assert.Equal(hud, outcome.HudValue);
    }
}
