namespace Quillmarsh.Game.Combat;

/// <summary>A death as every client sees it: who killed whom, with which weapon, and whether by the head.</summary>
public sealed record PlayerKill(string KillerId, string VictimId, int WeaponId, bool Headshot);
