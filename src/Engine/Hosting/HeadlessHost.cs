using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Hosting;

/// <summary>
/// Runs a game with no window and no GPU, advancing time by a fixed step per frame so that a run is
/// fast and the same every time. External actions (opening an address) are logged instead of done.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Runtime.Scope scope;
    private readonly string? ownedDataPath;
    private bool disposed;

    /// <param name="frameSeconds">Time each frame advances.</param>
    /// <param name="dataPath">The persistent data folder; null gives a fresh temporary one, deleted on dispose.</param>
    public HeadlessHost(float frameSeconds = 1f / 60f, string? dataPath = null)
    {
        FrameSeconds = frameSeconds;
        Runtime = new Runtime();
        if (dataPath == null)
        {
            ownedDataPath = Path.Combine(Path.GetTempPath(), "quillmarsh-headless-" + Guid.NewGuid().ToString("N"));
            dataPath = ownedDataPath;
        }
        Runtime.Services.Set(new ApplicationService(new ApplicationOptions { DataPath = dataPath, Headless = true }, line => Runtime.LogSink(line)));
        scope = Runtime.Enter();
    }

    public Runtime Runtime { get; }
    /// <summary>The runtime's application service (a program may replace the host's own with another data folder).</summary>
    public ApplicationService Application => ApplicationService.For(Runtime);
    public float FrameSeconds { get; set; }

    /// <summary>Steps one frame of <see cref="FrameSeconds"/>.</summary>
    public void Step() => Runtime.Step(FrameSeconds);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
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

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using (Runtime.Enter()) Application.NotifyExiting();
        scope.Dispose();
        if (ownedDataPath != null)
        {
            try { Directory.Delete(ownedDataPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
