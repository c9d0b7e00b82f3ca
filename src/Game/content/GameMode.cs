namespace Quillmarsh.Game.Content;

/// <summary>Game modes; the value names double as texts and localisation keys.</summary>
public enum GameMode
{
    TeamDeathmatch = 0,
    GunMode = 1,
    AwpMode = 2,
    KnifeMode = 3,
    Dropper = 4,
    BunnyHop = 5,
    FunRace = 6,
    Training = 7,
}
