namespace Quillmarsh.Game.Combat;

/// <summary>The HUD of a runtime that shows none (a headless run, or before the match scene wires its own).</summary>
public sealed class NoCombatHud : ICombatHud
{
    public static readonly NoCombatHud Instance = new();
}
