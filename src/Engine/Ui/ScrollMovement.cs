namespace Quillmarsh.Engine.Ui;

/// <summary>Unrestricted lets content go anywhere; Clamped keeps it covering the viewport.</summary>
public enum ScrollMovement { Unrestricted, Clamped }
