namespace Quillmarsh.Engine.Core;

/// <summary>The window or virtual screen of one runtime; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;

    /// <summary>The game may set it; the desktop host applies it.</summary>
    public bool FullScreen { get; set; }

    public static ScreenInfo For(Runtime runtime) => runtime.Services.GetOrAdd(() => new ScreenInfo());
}
