using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Audio;

/// <summary>
/// The sound device of a desktop run. Where none opens (a virtual display, a server, CI) the runtime keeps
/// its silent output and nothing else changes.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly AudioSystem system;
    private readonly RaylibAudioOutput? output;

    private RaylibAudio(AudioSystem system, RaylibAudioOutput? output)
    {
        this.system = system;
        this.output = output;
        if (output != null) system.Output = output;
    }

    public bool IsAvailable => output != null;

    public static RaylibAudio Open(Runtime runtime, Action<string> log)
    {
        var system = AudioSystem.For(runtime);
        try
        {
            // A failed search for a device is told in the one line below, not line by line by ALSA and Raylib.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            StderrMute.While(Raylib.InitAudioDevice);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(system, new RaylibAudioOutput());
            log("[audio] no sound device could be opened; the game is silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"[audio] sound is unavailable ({e.Message}); the game is silent");
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return new RaylibAudio(system, null);
    }

    public static RaylibAudio Silent(Runtime runtime) => new(AudioSystem.For(runtime), null);

    public void Dispose()
    {
        if (output == null) return;
        if (system.Output == output) system.Output = new SilentAudioOutput();
        output.Dispose();
        Raylib.CloseAudioDevice();
    }
}
