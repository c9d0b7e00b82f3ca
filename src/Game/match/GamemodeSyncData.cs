namespace Quillmarsh.Game.Match;

/// <summary>What a client tells a newcomer about itself; the race modes send just this.</summary>
public class GamemodeSyncData
{
    /// <summary>The sender's current health.</summary>
    public int h;
}
