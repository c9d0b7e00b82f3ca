using System.Numerics;

namespace Quillmarsh.Engine.Audio;

/// <summary>
/// One sound being played: a source's clip or one of its one-shots. The engine works out its gain and pan
/// each frame (volume, mute, master volume, distance to the listener) and hands it to the output.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioSource? source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        Loop = loop;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
    }

    public int Id { get; }
    public AudioSource? Source { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; }
    internal float VolumeScale { get; }

    /// <summary>Seconds played (wrapping for loops).</summary>
    public float Time { get; internal set; }

    /// <summary>Final loudness 0..1 with everything applied; 0 while muted (playback goes on).</summary>
    public float Gain { get; internal set; }

    /// <summary>-1 left .. 1 right.</summary>
    public float Pan { get; internal set; }

    public float Pitch { get; internal set; } = 1f;
    public Vector3 Position { get; internal set; }
    public bool Finished { get; internal set; }
}
