using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>The master's side decisions, from the counts of Red and Blue records. NONE means refused.</summary>
public static class TeamRules
{
    public const int MaxPerTeam = 5;

    /// <summary>Modes played on two sides; the others put everyone on Neutral.</summary>
    public static bool HasSides(GameMode mode) => mode is GameMode.TeamDeathmatch or GameMode.GunMode or GameMode.AwpMode or GameMode.KnifeMode;

    /// <summary>A side takes a fifth player only while the other has at least as many, never a sixth.</summary>
    public static Team Pick(Team requested, int red, int blue) => requested switch
    {
        Team.Red => red > MaxPerTeam - 1 || red > blue ? Team.NONE : Team.Red,
        Team.Blue => blue > MaxPerTeam - 1 || blue > red ? Team.NONE : Team.Blue,
        _ => Team.NONE,
    };

    /// <summary>The master's choice for a player who did not choose; never refuses.</summary>
    public static Team AutoPick(int red, int blue) => red > MaxPerTeam - 1 || red > blue ? Team.Blue : Team.Red;

    /// <summary>A switch goes to the other side (Red for anyone not on Red) while it is smaller and has room.</summary>
    public static Team Switch(Team current, int red, int blue) => current == Team.Red
        ? blue <= MaxPerTeam - 1 && blue < red ? Team.Blue : Team.NONE
        : red <= MaxPerTeam - 1 && red < blue ? Team.Red : Team.NONE;
}
