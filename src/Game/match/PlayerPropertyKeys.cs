namespace Quillmarsh.Game.Match;

public static class PlayerPropertyKeys
{
    /// <summary>The player's level, a 32-bit integer.</summary>
    public const string Level = "L";
}
