using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Engine.Ui.Fonts;

namespace Quillmarsh.Engine.Hosting;

/// <summary>
/// Runs a game with no window and no GPU, advancing time by a fixed step per frame so that a run is
/// fast and the same every time. External actions (opening an address) are logged instead of done.
/// </summary>
public sealed class HeadlessHost : Host
{
    private readonly string? ownedDataPath;
    private readonly bool realTime;
    private Stopwatch? wallClock;
    private long pacedFrames;

    /// <param name="frameSeconds">Time each frame advances.</param>
    /// <param name="dataPath">The persistent data folder; null gives a fresh temporary one, deleted on dispose.</param>
    /// <param name="loggers">Where the game's log goes; null writes warnings and errors to standard error.</param>
    public HeadlessHost(float frameSeconds = 1f / 60f, string? dataPath = null, ILoggerFactory? loggers = null)
        : this(new HeadlessHostOptions { FrameSeconds = frameSeconds, DataPath = dataPath, Loggers = loggers }) { }

    public HeadlessHost(HeadlessHostOptions options) : this(options, options.DataPath ?? TemporaryDataPath(options.Identity)) { }

    private HeadlessHost(HeadlessHostOptions options, string dataPath) : base(options, headless: true, dataPath)
    {
        if (options.DataPath == null) ownedDataPath = dataPath;
        FrameSeconds = options.FrameSeconds;
        realTime = options.RealTime;
        // The window's font metrics, so that text lays out here as it does on screen.
        UiRoot.For(Runtime).TextMeasurer = new InstalledFontsMeasurer();
    }

    public float FrameSeconds { get; set; }

    /// <summary>Steps one frame of <see cref="FrameSeconds"/>.</summary>
    public void Step() => RunFrame();

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        Step(frames);
    }

    /// <summary>Steps until the condition holds; false when it never did within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    protected override bool Frame()
    {
        Runtime.Step(FrameSeconds);
        if (realTime) KeepPace();
        return true;
    }

    // Sleeps off what the frames are ahead of the wall clock: the game's time and real time stay together.
    private void KeepPace()
    {
        wallClock ??= Stopwatch.StartNew();
        pacedFrames++;
        var ahead = pacedFrames * FrameSeconds - wallClock.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    protected override void AfterShutdown()
    {
        if (ownedDataPath == null) return;
        try { Directory.Delete(ownedDataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string TemporaryDataPath(Core.ApplicationIdentity identity) =>
        Path.Combine(Path.GetTempPath(), identity.DataFolderName + "-headless-" + Guid.NewGuid().ToString("N"));
}
