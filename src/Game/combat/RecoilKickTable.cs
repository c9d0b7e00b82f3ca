namespace Quillmarsh.Game.Combat;

/// <summary>The kicks of the rifles and shotguns by weapon id; an id not listed takes the default kick.</summary>
public static class RecoilKickTable
{
    public static RecoilKickValues? Rifle(int weaponId) => weaponId switch
    {
        5002 or 5007 => new(5, 7, 9),
        5003 => new(12, 9, 6),
        5004 => new(15, 6, 7),
        5006 => new(3, 8, 9),
        _ => null,
    };

    public static RecoilKickValues? Shotgun(int weaponId) => weaponId switch
    {
        6001 => new(12, 9, 6),
        6002 => new(5, 7, 9),
        6003 => new(3, 8, 9),
        _ => null,
    };
}
