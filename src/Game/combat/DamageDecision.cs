using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Combat;

/// <summary>
/// Whether a shot counts and what it does, in one place. A refused shot changes nothing and shows nothing:
/// a shooter without a team, a team-mate, a victim without a team, a dead or a shielded victim.
/// </summary>
public static class DamageDecision
{
    public const int MaxHealth = 100;
    public const int HeadMultiplier = 3;

    public static DamageOutcome Decide(Team shooterTeam, Team victimTeam, bool victimDead, bool victimShielded, ShotObjectType hitBox, int damage, int health)
    {
        if (shooterTeam == Team.NONE || victimTeam == Team.NONE || shooterTeam == victimTeam || victimDead || victimShielded)
            return new DamageOutcome(false, 0, health, DamageCall.None, null);
        var dealt = hitBox == ShotObjectType.Head ? damage * HeadMultiplier : damage;
        var newHealth = Math.Clamp(health - dealt, 0, MaxHealth);
        var call = newHealth <= 0 ? DamageCall.Killed : DamageCall.ApplyDamage;
        return new DamageOutcome(true, dealt, newHealth, call, Math.Clamp(dealt, 0, MaxHealth));
    }
}
