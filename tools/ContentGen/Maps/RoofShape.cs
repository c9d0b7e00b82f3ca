namespace Quillmarsh.ContentGen.Maps;

/// <summary>How a room is covered: open, a flat roof with a parapet (walkable), or a stepped gable nobody stands on.</summary>
public enum RoofShape { None, Flat, Gable }
