/*
 * Holds one weapon skin's ids, name, rarity and optional material as an immutable value.
 */
namespace Quillmarsh.ContentGen.Data;

public sealed record SkinSpec(int WeaponId, int GameId, string Name, string Rarity, int NetworkId, string? Material);
