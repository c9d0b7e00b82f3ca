using System.Diagnostics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Audio;
using Quillmarsh.Engine.Desktop.Graphics;
using Quillmarsh.Engine.Desktop.Input;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Platform;

/// <summary>
/// Runs a game in a Raylib window: each frame it reads input, steps the runtime by the real time that
/// passed, draws every camera and then the UI, and presents. F11 toggles fullscreen.
/// </summary>
public sealed class DesktopHost : IDisposable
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
    private string? pendingScreenshot;
    private double lastFrameAt;
    private int appliedFrameRate = int.MinValue;
    private bool disposed;

    /// <summary>Opens a window and runs the game on it; throws <see cref="DesktopUnavailableException"/> when there is no display.</summary>
    public DesktopHost(Runtime runtime, DesktopHostOptions? options = null)
        : this(runtime, options ?? new DesktopHostOptions(), null) { }

    /// <summary>Runs the game on a window that is already open; the window stays open when the host is disposed.</summary>
    public DesktopHost(Runtime runtime, DesktopWindow window, DesktopHostOptions? options = null)
        : this(runtime, options ?? new DesktopHostOptions(), window) { }

    private DesktopHost(Runtime runtime, DesktopHostOptions options, DesktopWindow? window)
    {
        Runtime = runtime;
        this.options = options;
        ownsWindow = window == null;
        this.window = window ?? DesktopWindow.Open(options, runtime.LogSink);
        input = new RaylibInput(InputState.For(runtime));
        audio = options.Audio ? RaylibAudio.Open(runtime, Log) : RaylibAudio.Silent(runtime);
        screen = ScreenInfo.For(runtime);
        registry = RenderRegistry.For(runtime);
        uiRoot = UiRoot.For(runtime);
        uiRoot.TextMeasurer = new FontTextMeasurer(Font);
        uiRoot.ReadClipboard = Clipboard.Read;
        screen.FullScreen = this.window.FullScreen;
        UpdateScreenSize();
        lastFrameAt = clock.Elapsed.TotalSeconds;
    }

    public Runtime Runtime { get; }
    public DesktopWindow Window => window;
    public FontAtlas Font => window.Font;
    public SceneRenderer Scene => window.Scene;

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Durations of the frames drawn since the last <see cref="FrameStats.Clear"/>, when recording them.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>True once the window was closed, the game quit, or the frame limit was reached.</summary>
    public bool StopRequested { get; private set; }

    public bool AudioAvailable => audio.IsAvailable;

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        while (!StopRequested)
        {
            var ok = RunFrame();
            if (!ok) return 1;
        }
        return 0;
    }

    /// <summary>One frame: input, step, draw, present. False when a requested screenshot could not be saved.</summary>
    public bool RunFrame()
    {
        var now = clock.Elapsed.TotalSeconds;
        var dt = FrameCount == 0 ? 0 : now - lastFrameAt;
        lastFrameAt = now;
        if (FrameCount > 0 && options.RecordFrameTimes) Stats.Add(dt);

        ApplyWindowState();
        input.Poll();
        Runtime.Step(dt);

        var ok = true;
        Raylib.BeginDrawing();
        using (Runtime.Enter())
        {
            window.Scene.Draw(registry, window.Width, window.Height);
            window.Ui.Draw(uiRoot.DrawList, window.Scene.Textures, window.Font);
        }
        FrameCount++;
        var last = options.MaxFrames > 0 && FrameCount >= options.MaxFrames;
        if (last && options.ScreenshotPath != null) ok = TrySaveScreenshot(options.ScreenshotPath);
        if (pendingScreenshot != null)
        {
            ok &= TrySaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
        }
        Raylib.EndDrawing();

        if (last || Raylib.WindowShouldClose() || ApplicationService.For(Runtime).QuitRequested) StopRequested = true;
        return ok;
    }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    public void SaveScreenshot(string path) => pendingScreenshot = path;

    /// <summary>Stops after the current frame.</summary>
    public void RequestStop() => StopRequested = true;

    private bool TrySaveScreenshot(string path)
    {
        try
        {
            Screenshot.SavePng(path);
            Log($"[desktop] screenshot saved to {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log($"[error] could not save the screenshot to {path}: {e.Message}");
            return false;
        }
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

    private void Log(string line) => Runtime.LogSink(line);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ApplicationService.For(Runtime).NotifyExiting();
        audio.Dispose();
        if (ownsWindow) window.Dispose();
    }
}
