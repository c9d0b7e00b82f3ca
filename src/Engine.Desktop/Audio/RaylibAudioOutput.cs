using Quillmarsh.Engine.Audio;
using Raylib_cs;

namespace Quillmarsh.Engine.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on Raylib's device: each clip is loaded once as a sound, and each voice plays
/// an alias of it so the same clip can overlap itself. Gain, pan and pitch follow the voice every frame.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, Sound> playing = new(ReferenceEqualityComparer.Instance);

    public int PlayingCount => playing.Count;

    public void Start(AudioVoice voice)
    {
        if (playing.ContainsKey(voice) || !TryGetSound(voice.Clip, out var sound)) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Apply(alias, voice);
        Raylib.PlaySound(alias);
        playing[voice] = alias;
    }

    public void Update(AudioVoice voice)
    {
        if (!playing.TryGetValue(voice, out var alias)) return;
        Apply(alias, voice);
        // Raylib sounds play once; a looping voice starts again when its sound ends.
        if (voice.Loop && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        if (!playing.Remove(voice, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    // Engine pan is -1 (left) .. 1 (right); Raylib's is 1 (left) .. 0 (right) with 0.5 the middle.
    internal static float RaylibPan(float pan) => (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f;

    private static void Apply(Sound sound, AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(voice.Gain, 0f, 1f));
        Raylib.SetSoundPan(sound, RaylibPan(voice.Pan));
        Raylib.SetSoundPitch(sound, Math.Clamp(voice.Pitch, 0.05f, 8f));
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound)) return true;
        if (clip.Frames <= 0) return false;
        var samples = clip.ToPcm16();
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        if (!Raylib.IsSoundValid(sound)) return false;
        sounds[clip] = sound;
        return true;
    }

    public void Dispose()
    {
        foreach (var alias in playing.Values)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        playing.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
    }
}
