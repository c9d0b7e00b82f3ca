namespace Quillmarsh.Game.Match;

public enum MatchPhase
{
    Playing = 0,
    TeamPicking = 1,
}
