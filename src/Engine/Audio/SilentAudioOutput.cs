namespace Quillmarsh.Engine.Audio;

/// <summary>Hears nothing: the output of headless runs, servers, CI, and machines whose sound device fails to open.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Start(AudioVoice voice) { }
    public void Update(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
}
