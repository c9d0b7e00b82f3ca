namespace Quillmarsh.Engine.Core;

/// <summary>The current runtime's screen in pixels, the way components read it.</summary>
public static class Screen
{
    private static ScreenInfo Info =>
        ScreenInfo.For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    public static int Width => Info.Width;
    public static int Height => Info.Height;
    public static float Dpi => Info.Dpi;
    public static bool FullScreen { get => Info.FullScreen; set => Info.FullScreen = value; }
}
