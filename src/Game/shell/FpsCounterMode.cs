namespace Quillmarsh.Game.Shell;

/// <summary>How the frame-rate counter runs: shown and counting, or switched off.</summary>
public enum FpsCounterMode
{
    Disabled = 0,
    Normal = 1,
}
