/*
 * Carries one weapon skin from SkinTable.Build to the JSON builders; Material may be null.
 */
namespace Quillmarsh.ContentGen.Data;

public sealed record SkinDef(int WeaponId, int GameId, string Name, string Rarity, int NetworkId, string? Material);
