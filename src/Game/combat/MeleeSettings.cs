namespace Quillmarsh.Game.Combat;

/// <summary>The arms' melee setting: the weapon strikes instead of shooting.</summary>
public sealed class MeleeSettings
{
    public bool isMeleeWeapon { get; set; }
}
