namespace Quillmarsh.Game.Content;

/// <summary>Maps; the value names are shown as is and name the map files.</summary>
public enum GameMap
{
    Dust_2x2 = 0,
    Factory = 1,
    Pool = 2,
    Mansion = 3,
    Arena = 4,
    POOL2 = 5,
    Dropper1 = 6,
    SkyHop = 7,
    Short = 8,
    S2000 = 9,
    Tasty = 10,
    Garden = 11,
    FunRace = 12,
    Dropper2 = 13,
    Office = 14,
    SandBox = 15,
    TestMap = 16,
    TestMap2 = 17,
    Lobby = 18,
    ShootingRange = 19,
}
