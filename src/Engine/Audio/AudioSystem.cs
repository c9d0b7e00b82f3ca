using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Audio;

/// <summary>
/// The sound of one runtime: the voices playing, the listener, the master volume and the output the host set.
/// Voices run on real time (a frozen game keeps its sound going) and are updated after LateUpdate.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime runtime;
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioVoice> pass = new();
    private readonly List<AudioListener> listeners = new();
    private IAudioOutput output = new SilentAudioOutput();
    private float masterVolume = 1f;
    private float soundVolume = 1f;
    private int nextVoiceId = 1;

    private AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.LateUpdated += Tick;
    }

    public static AudioSystem For(Runtime runtime)
    {
        var existing = runtime.Services.Get<AudioSystem>();
        if (existing != null) return existing;
        var created = new AudioSystem(runtime);
        runtime.Services.Set(created);
        return created;
    }

    public static AudioSystem Current => For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current on this thread."));

    /// <summary>The host's output; replacing it moves the playing voices over.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            var next = value ?? new SilentAudioOutput();
            if (next == output) return;
            foreach (var v in voices) Safe(() => output.Stop(v));
            output = next;
            foreach (var v in voices) Safe(() => output.Start(v));
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Volume 0..1 of every source that is not music (shots, steps, the interface), under the master volume.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The first enabled listener; sounds are placed relative to it.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    internal void Add(AudioListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
    internal void Remove(AudioListener l) => listeners.Remove(l);

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        var voice = new AudioVoice(nextVoiceId++, source, clip, loop, oneShot, volumeScale);
        Mix(voice);
        voices.Add(voice);
        Safe(() => output.Start(voice));
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice)) return;
        voice.Finished = true;
        Safe(() => output.Stop(voice));
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var v in voices.Where(v => v.Source == source).ToList()) Stop(v);
    }

    private void Tick()
    {
        var dt = runtime.Clock.UnscaledDeltaTime;
        pass.Clear();
        pass.AddRange(voices);
        foreach (var v in pass)
        {
            if (v.Finished) continue;
            var length = v.Clip.Length;
            v.Time += dt * v.Pitch;
            if (v.Time >= length)
            {
                if (v.Loop && length > 0) v.Time %= length;
                else { Stop(v); continue; }
            }
            Mix(v);
            try { output.Update(v); }
            catch (Exception e) { Fail(e); }
        }
    }

    // Gain from the source's volume, mute, the master volume and (music aside) the sound volume, then distance and side from the listener.
    private void Mix(AudioVoice v)
    {
        var s = v.Source;
        if (s == null || s.IsDestroyed) { v.Gain = 0f; return; }
        v.Pitch = s.Pitch;
        v.Position = s.IsAttached ? s.Transform.Position : Vector3.Zero;
        var gain = s.Mute ? 0f : s.Volume * v.VolumeScale * masterVolume * (s.IsMusic ? 1f : soundVolume);
        var pan = 0f;
        var listener = Listener;
        if (s.SpatialBlend > 0f && listener != null)
        {
            var offset = v.Position - listener.Transform.Position;
            var distance = offset.Length();
            var min = MathF.Max(0.01f, s.MinDistance);
            var max = MathF.Max(min, s.MaxDistance);
            var attenuation = distance <= min ? 1f : min / MathF.Min(distance, max);
            gain *= 1f + (attenuation - 1f) * s.SpatialBlend;
            if (distance > 1e-4f) pan = Vector3.Dot(offset / distance, listener.Transform.Right) * s.SpatialBlend;
        }
        v.Gain = Math.Clamp(gain, 0f, 1f);
        v.Pan = Math.Clamp(pan, -1f, 1f);
    }

    private void Safe(Action call)
    {
        try { call(); }
        catch (Exception e) { Fail(e); }
    }

    // A failing sound device must not stop the game: say so once and go on silently.
    private void Fail(Exception e)
    {
        if (output is SilentAudioOutput) return;
        runtime.LogException("audio output (sound is off from now on)", e);
        output = new SilentAudioOutput();
    }
}
