namespace Quillmarsh.Engine.Audio;

/// <summary>
/// Where voices are heard. The engine calls Start once per voice, Update every frame while it plays (gain,
/// pan and pitch may change; a looping voice must repeat) and Stop when it ends or is stopped.
/// </summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);
    void Update(AudioVoice voice);
    void Stop(AudioVoice voice);
}
