namespace Quillmarsh.Game.Combat;

/// <summary>The result of one shot on the shooter's copy of the victim. HudValue is null when nothing is shown.</summary>
public readonly record struct DamageOutcome(bool Applied, int Damage, int NewHealth, DamageCall Call, int? HudValue);
