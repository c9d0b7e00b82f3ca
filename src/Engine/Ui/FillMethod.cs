namespace Quillmarsh.Engine.Ui;

/// <summary>How a filled image shows part of itself. Radial fills are drawn as a gauge rising from their origin.</summary>
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
