using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Hosting;

/// <summary>
/// Runs one game: owns its runtime, its application service and its log, runs frames until it is told to
/// stop, and shuts down in one order: the game hears that it is exiting (once), the host lets go of its
/// window and devices, then the steps the program registered run, last registered first.
/// </summary>
public abstract class Host : IDisposable
{
    private readonly Runtime.Scope scope;
    private readonly ILoggerFactory? ownedLoggers;
    private readonly List<Action> shutdownSteps = new();
    private bool stopRequested;
    private bool disposed;

    protected Host(HostOptions options, bool headless, string dataPath)
    {
        ownedLoggers = options.Loggers == null ? HostLogging.Create(options.Diagnostics) : null;
        Runtime = new Runtime(options.Loggers ?? ownedLoggers);
        Logger = Runtime.Loggers.CreateLogger("Quillmarsh.Host");
        try
        {
            Application = new ApplicationService(new ApplicationOptions { Identity = options.Identity, DataPath = dataPath, Headless = headless }, Runtime.Loggers.CreateLogger("Quillmarsh.Application"));
        }
        catch
        {
            ownedLoggers?.Dispose();
            throw;
        }
        Runtime.Services.Set(Application);
        MaxFrames = options.MaxFrames;
        scope = Runtime.Enter();
    }

    public Runtime Runtime { get; }
    public ApplicationService Application { get; }
    public ILoggerFactory Loggers => Runtime.Loggers;
    protected ILogger Logger { get; }

    /// <summary>Stop after this many frames (0: no limit).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True once the game quit, the frame limit was reached or a stop was requested.</summary>
    public bool StopRequested => stopRequested || Application.QuitRequested;

    /// <summary>Stops after the current frame.</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Whether the frame about to run is the last one the frame limit allows.</summary>
    protected bool IsLastFrame => MaxFrames > 0 && FrameCount + 1 >= MaxFrames;

    /// <summary>Runs at shutdown after the game heard it is exiting and the host let go of its devices (embedded servers).</summary>
    public void AddShutdownStep(Action step) => shutdownSteps.Add(step);

    /// <summary>Runs frames until the game quits, the frame limit is reached or the host stops; 0, or 1 when a frame failed.</summary>
    public int Run()
    {
        // Ctrl+C and a stop signal quit like the game's own quit, so everything is saved on the way out.
        ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; Application.Quit(); };
        Console.CancelKeyPress += cancel;
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => { signal.Cancel = true; Application.Quit(); });
        try
        {
            while (!StopRequested)
                if (!RunFrame()) return 1;
            return 0;
        }
        finally { Console.CancelKeyPress -= cancel; }
    }

    /// <summary>Runs one frame; false when the host could not do what the frame asked (a screenshot it could not save).</summary>
    public bool RunFrame()
    {
        var ok = Frame();
        FrameCount++;
        if (MaxFrames > 0 && FrameCount >= MaxFrames) stopRequested = true;
        return ok;
    }

    /// <summary>One frame of this host: step the runtime, and draw where there is something to draw on.</summary>
    protected abstract bool Frame();

    /// <summary>Lets go of what the host opened (the window, the sound device); the game has already heard it is exiting.</summary>
    protected virtual void Release() { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            using (Runtime.Enter()) Application.NotifyExiting();
            Release();
            for (var i = shutdownSteps.Count - 1; i >= 0; i--)
            {
                try { shutdownSteps[i](); }
                catch (Exception e) { Logger.LogError(e, "shutdown step failed"); }
            }
        }
        finally
        {
            scope.Dispose();
            ownedLoggers?.Dispose();
            AfterShutdown();
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs last, after the log is closed (a headless host deletes its temporary data folder).</summary>
    protected virtual void AfterShutdown() { }
}
