using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Audio;
using Quillmarsh.Engine.Desktop.Graphics;
using Quillmarsh.Engine.Desktop.Input;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>
/// Runs a game in a Raylib window: each frame it reads input, steps the runtime by the real time that
/// passed, draws every camera and then the UI, and presents. F11 toggles fullscreen.
/// </summary>
public sealed class DesktopHost : Host
{
    private readonly DesktopHostOptions options;
    private readonly DesktopWindow window;
    private readonly bool ownsWindow;
    private readonly RaylibInput input;
    private readonly RaylibAudio audio;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly ScreenInfo screen;
    private readonly RenderRegistry registry;
    private readonly UiRoot uiRoot;
    private readonly SceneTarget sceneTarget = new();
    private string? pendingScreenshot;
    private double lastFrameAt;
    private int appliedFrameRate = int.MinValue;

    /// <summary>Opens a window and runs a new game on it; throws <see cref="DesktopUnavailableException"/> when there is no display.</summary>
    public DesktopHost(DesktopHostOptions? options = null)
        : this(options ?? new DesktopHostOptions(), null) { }

    /// <summary>Runs a new game on a window that is already open; the window stays open when the host is disposed.</summary>
    public DesktopHost(DesktopWindow window, DesktopHostOptions? options = null)
        : this(options ?? new DesktopHostOptions(), window) { }

    private DesktopHost(DesktopHostOptions options, DesktopWindow? window)
        : base(options, headless: false, options.DataPath ?? ApplicationService.DefaultDataPath(options.Identity.DataFolderName))
    {
        this.options = options;
        ownsWindow = window == null;
        try
        {
            this.window = window ?? DesktopWindow.Open(options, FontLine);
            audio = options.Audio ? RaylibAudio.Open(Runtime, line => Logger.LogWarning("{Line}", line)) : RaylibAudio.Silent(Runtime);
        }
        catch
        {
            Dispose();
            throw;
        }
        input = new RaylibInput(InputState.For(Runtime));
        screen = ScreenInfo.For(Runtime);
        registry = RenderRegistry.For(Runtime);
        uiRoot = UiRoot.For(Runtime);
        uiRoot.TextMeasurer = new FontTextMeasurer(Font);
        uiRoot.ReadClipboard = Clipboard.Read;
        screen.FullScreen = this.window.FullScreen;
        UpdateScreenSize();
        lastFrameAt = clock.Elapsed.TotalSeconds;
    }

    public DesktopWindow Window => window;
    public FontAtlas Font => window.Font;
    public SceneRenderer Scene => window.Scene;

    /// <summary>Durations of the frames drawn since the last <see cref="FrameStats.Clear"/>, when recording them.</summary>
    public FrameStats Stats { get; } = new();

    public bool AudioAvailable => audio.IsAvailable;

    /// <summary>How long the last frame's input and game step took, the drawing left out.</summary>
    public TimeSpan LastStepTime { get; private set; }

    /// <summary>One frame: input, step, draw, present. False when a requested screenshot could not be saved.</summary>
    protected override bool Frame()
    {
        var now = clock.Elapsed.TotalSeconds;
        var dt = FrameCount == 0 ? 0 : now - lastFrameAt;
        lastFrameAt = now;
        if (FrameCount > 0 && options.RecordFrameTimes) Stats.Add(dt);

        ApplyWindowState();
        var stepStart = Stopwatch.GetTimestamp();
        input.Poll();
        Runtime.Step(dt);
        LastStepTime = Stopwatch.GetElapsedTime(stepStart);

        var ok = true;
        Raylib.BeginDrawing();
        using (Runtime.Enter())
        {
            var (sceneWidth, sceneHeight) = sceneTarget.Begin(window.Width, window.Height, SceneTarget.ScaleFor(QualityState.For(Runtime).Level));
            window.Scene.Draw(registry, sceneWidth, sceneHeight);
            sceneTarget.Present(window.Width, window.Height);
            window.Ui.Draw(uiRoot.DrawList, window.Scene.Textures, window.Font);
        }
        if (IsLastFrame && options.ScreenshotPath != null) ok = TrySaveScreenshot(options.ScreenshotPath);
        if (pendingScreenshot != null)
        {
            ok &= TrySaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
        }
        Raylib.EndDrawing();

        if (Raylib.WindowShouldClose()) RequestStop();
        return ok;
    }

    /// <summary>The size the 3D scene was last drawn at: the window's, or less at the lower quality levels.</summary>
    public (int Width, int Height) SceneSize => sceneTarget.Size;

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void SaveScreenshot(string path) => pendingScreenshot = path;

    private bool TrySaveScreenshot(string path)
    {
        try
        {
            Screenshot.SavePng(path);
            Logger.LogInformation("screenshot saved to {Path}", Path.GetFullPath(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Logger.LogError("could not save the screenshot to {Path}: {Reason}", path, e.Message);
            return false;
        }
    }

    // The glyph count is news; anything else the font loader says is something missing.
    private void FontLine(string line)
    {
        if (line.Contains(" glyphs from ", StringComparison.Ordinal)) Logger.LogInformation("{Line}", line);
        else Logger.LogWarning("{Line}", line);
    }

    private void ApplyWindowState()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) screen.FullScreen = !screen.FullScreen;
        window.SetFullScreen(screen.FullScreen);
        var target = Runtime.Clock.TargetFrameRate;
        if (target != appliedFrameRate)
        {
            Raylib.SetTargetFPS(target > 0 ? target : 0);
            appliedFrameRate = target;
        }
        UpdateScreenSize();
    }

    private void UpdateScreenSize()
    {
        var w = window.Width;
        var h = window.Height;
        screen.Width = w;
        screen.Height = h;
        var scale = Raylib.GetWindowScaleDPI().X;
        screen.Dpi = scale > 0f && float.IsFinite(scale) ? 96f * scale : 96f;
        var size = new System.Numerics.Vector2(w, h);
        registry.ScreenSize = size;
    }

    protected override void Release()
    {
        // The picture belongs to the window's GL context: it goes before the window does.
        sceneTarget.Dispose();
        audio?.Dispose();
        if (ownsWindow) window?.Dispose();
    }
}
