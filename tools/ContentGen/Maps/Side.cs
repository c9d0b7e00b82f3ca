namespace Quillmarsh.ContentGen.Maps;

/// <summary>A wall of a box or the way a piece runs: South is -Z, North +Z, West -X, East +X.</summary>
public enum Side { South, North, West, East }
