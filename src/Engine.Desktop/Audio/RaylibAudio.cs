using Quillmarsh.Engine.Core;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Audio;

/// <summary>
/// The sound device. Where none opens (a virtual display, a server, CI) the game stays silent and nothing
/// else changes.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly Runtime runtime;

    private RaylibAudio(Runtime runtime, bool available)
    {
        this.runtime = runtime;
        IsAvailable = available;
    }

    public bool IsAvailable { get; private set; }

    public static RaylibAudio Open(Runtime runtime, Action<string> log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(runtime, true);
            log("[audio] no sound device could be opened; the game is silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"[audio] sound is unavailable ({e.Message}); the game is silent");
        }
        return new RaylibAudio(runtime, false);
    }

    public static RaylibAudio Silent(Runtime runtime) => new(runtime, false);

    /// <summary>Once a frame, after the runtime stepped.</summary>
    public void Update()
    {
        _ = runtime;
    }

    public void Dispose()
    {
        if (!IsAvailable) return;
        IsAvailable = false;
        Raylib.CloseAudioDevice();
    }
}
