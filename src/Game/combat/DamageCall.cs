namespace Quillmarsh.Game.Combat;

/// <summary>The remote call a decided shot sends.</summary>
public enum DamageCall
{
    None,
    ApplyDamage,
    Killed,
}
