namespace Quillmarsh.Game.Match.Hud;

/// <summary>One racer's numbers: points rank the racers, falls are shown beside them.</summary>
public record struct RaceScore(int points, int falls);
