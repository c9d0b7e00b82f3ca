using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Audio;

/// <summary>
/// Plays a clip (optionally looping) and any number of one-shots at its object's position. Muting keeps the
/// sound going silently; disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? main;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (main != null) main.Loop = value;
        }
    }
    private bool loop;

    public bool Mute { get; set; }

    /// <summary>Music follows only the master volume; every other source also follows the sound volume.</summary>
    public bool IsMusic { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed (and pitch); 1 is normal.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : 1f;
    }

    /// <summary>0: heard the same everywhere (music, interface); 1: fades with distance and pans by side.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>The clip set with Play is playing (one-shots don't count).</summary>
    public bool IsPlaying => main is { Finished: false };

    /// <summary>Seconds into the playing clip.</summary>
    public float Time => main is { Finished: false } ? main.Time : 0f;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what Play started before.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        StopMain();
        if (Clip == null) return;
        main = AudioSystem.For(GameObject.Runtime).Start(this, Clip, Loop, oneShot: false, 1f);
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        AudioSystem.For(GameObject.Runtime).Start(this, clip, loop: false, oneShot: true, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        main = null;
        if (IsAttached) AudioSystem.For(GameObject.Runtime).StopAll(this);
    }

    /// <summary>Plays a clip once at a point, from a temporary object that goes away when it ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var go = new GameObject("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.Play();
        GameObject.Destroy(go, clip.Length + 0.1f);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    private void StopMain()
    {
        if (main != null && IsAttached) AudioSystem.For(GameObject.Runtime).Stop(main);
        main = null;
    }

    private bool CanPlay() => IsAttached && !IsDestroyed && Enabled && GameObject.ActiveInHierarchy;
}
