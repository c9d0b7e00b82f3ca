namespace Quillmarsh.ContentGen.Data;

/// <summary>The numbers of one weapon as authored here; the JSON record is built from it.</summary>
public sealed record WeaponDef(
    int Id, string Name, string Type, int Cost, bool Gold, int MinDamage, int MaxDamage, int Accuracy,
    int Magazine, int Magazines, int Range, float FireRate, bool Scope, float MoveSpeed, int StandardNetworkId);
