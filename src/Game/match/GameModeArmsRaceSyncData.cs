namespace Quillmarsh.Game.Match;

/// <summary>The gun mode's record: kills, deaths and the master's match clock in seconds.</summary>
public sealed class GameModeArmsRaceSyncData : GamemodeSyncData
{
    public int k;
    public int d;
    public int t;
}
