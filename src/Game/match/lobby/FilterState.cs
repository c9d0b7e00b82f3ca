namespace Quillmarsh.Game.Match;

/// <summary>Which narrowing of the room list is active: the drop-downs, the name search, or both.</summary>
[Flags]
public enum FilterState
{
    None = 0,
    Filters = 2,
    Search = 4,
}
