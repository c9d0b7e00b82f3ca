namespace Quillmarsh.ContentGen.Maps;

/// <summary>A doorway in one wall of a room, <paramref name="At"/> cells from the wall's low end, three metres high.</summary>
public readonly record struct Door(Side Side, int At, int Width = 2);
