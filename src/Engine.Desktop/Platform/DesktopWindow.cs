using Quillmarsh.Engine.Desktop.Graphics;
using Quillmarsh.Engine.Ui.Fonts;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>
/// The Raylib window with what draws into it: the fonts, the scene and UI renderers and their GPU caches.
/// A process has one window at a time; a host runs a game on it and usually owns it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private bool disposed;

    private DesktopWindow(FontAtlas font)
    {
        Font = font;
        Scene = new SceneRenderer();
    }

    public FontAtlas Font { get; }
    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; } = new();

    /// <summary>Whether the window fills the screen (borderless).</summary>
    public bool FullScreen { get; private set; }

    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();

    /// <summary>Opens the window; throws <see cref="DesktopUnavailableException"/> when there is no display.</summary>
    public static DesktopWindow Open(DesktopHostOptions options, Action<string> log)
    {
        var noDisplay = DisplayProbe.WhyUnavailable(out var held);
        try
        {
            if (noDisplay != null) throw new DesktopUnavailableException(NoWindow(noDisplay));
            if (Raylib.IsWindowReady()) throw new InvalidOperationException("A window is already open in this process.");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Finding and reading the font files needs no window: done on the pool while the window opens.
            _ = Task.Run(() => InstalledFonts.Layout);
            var flags = (ConfigFlags)0;
            if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title ?? options.Identity.DataFolderName);
            if (!Raylib.IsWindowReady()) throw new DesktopUnavailableException(NoWindow("the window system refused"));
        }
        finally { DisplayProbe.Release(held); }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        // Without the hint the driver's own default (often vsync on) would still pace the frames. Raylib sets a
        // swap interval of 0 only when it clears a hint it had, so the hint is set first.
        if (!options.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (options.Resizable) Raylib.SetWindowMinSize(320, 180);
        Raylib.SetTargetFPS(0);
        return new DesktopWindow(FontAtlas.Load(log));
    }

    /// <summary>Switches between a window and the whole screen; borderless keeps the desktop's video mode.</summary>
    public void SetFullScreen(bool value)
    {
        if (value == FullScreen) return;
        Raylib.ToggleBorderlessWindowed();
        FullScreen = value;
    }

    private static string NoWindow(string why) => $"could not open a window: {why}. Run it under xvfb-run, or use --headless.";

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Scene.Dispose();
        Font.Dispose();
        Raylib.CloseWindow();
    }
}
