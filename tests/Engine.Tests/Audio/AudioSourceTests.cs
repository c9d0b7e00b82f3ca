/*
 * Checks audio playback without a sound device, by reading each source's state and the voices that
 * AudioSystem keeps for the host's runtime. Every test creates a host with a frame of 1/50 second,
 * plays generated clips through a source and steps frames, so playing time is the number of steps
 * times 0.02 seconds. Two private outputs replace the runtime's own where needed: one records
 * starts and stops, the other throws on every call. Time and gain are compared within a range or
 * to three decimals, as they are floating-point sums and products.
 */
using System.Numerics;
using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Keeps starts and stops in one list so their order can be compared; Update records nothing,
    /// as per-frame calls would swamp it.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = new();
        public void Start(AudioVoice voice) => Calls.Add($"start {voice.Clip.Name}");
        public void Update(AudioVoice voice) { }
        public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Clip.Name}");
    }

    /// <summary>
    /// The sine is scaled by 0.5, so samples stay between -0.5 and 0.5.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Generate(name, seconds, 8000, t => MathF.Sin(t * 3000f) * 0.5f);

    /// <summary>
    /// The clip may be left out because one-shots bring their own. The host must exist before this
    /// is called, as the GameObject is created without being handed one.
    /// </summary>
    private static AudioSource Source(HeadlessHost host, AudioClip? clip = null)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        using var host = new HeadlessHost(1f / 50f);
        var source = Source(host, Clip("shot", 0.5f));
        source.Play();
        Assert.True(source.IsPlaying);

        // 24 steps of 0.02 make 0.48 seconds, just short of the clip's 0.5. Two more reach 0.52,
        // past the end, and the voice must then be gone from the system too.
        host.Step(24);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.45f, 0.5f);
        host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Empty(AudioSystem.For(host.Runtime).Voices);
    }

    [Fact]
    public void A_looping_clip_goes_on_and_stop_ends_it()
    {
        using var host = new HeadlessHost(1f / 50f);
        var source = Source(host, Clip("music", 0.3f));
        source.Loop = true;
        source.Play();

        // 100 steps are 2 seconds, more than six lengths of the clip, yet Time must stay within 0
        // to 0.3 because it wraps at each loop.
        host.Step(100);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.3f);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_stop_stops_them_too()
    {
        using var host = new HeadlessHost(1f / 50f);
        var output = new RecordingOutput();
        // Set before the first Play, otherwise the start of the music would be missing from the
        // recorded calls.
        AudioSystem.For(host.Runtime).Output = output;
        var source = Source(host, Clip("music", 5f));
        source.Play();
        source.PlayOneShot(Clip("step1", 1f));
        source.PlayOneShot(Clip("step2", 1f));

        // One voice for the source's own clip and one for each one-shot; the second one-shot does
        // not replace the first.
        Assert.Equal(3, AudioSystem.For(host.Runtime).Voices.Count);
        source.Stop();
        Assert.Empty(AudioSystem.For(host.Runtime).Voices);
        // Stop ends the voices in the order they were started, the clip first.
        Assert.Equal(new[] { "start music", "start step1", "start step2", "stop music", "stop step1", "stop step2" }, output.Calls);
    }

    [Fact]
    public void A_one_shot_does_not_count_as_playing_the_clip()
    {
        using var host = new HeadlessHost(1f / 50f);
        var source = Source(host);
        source.PlayOneShot(Clip("start", 1f));
        // IsPlaying follows only the source's own clip, so it is false although a voice is
        // sounding.
        Assert.False(source.IsPlaying);
        Assert.Single(AudioSystem.For(host.Runtime).Voices);
    }

    [Fact]
    public void Muting_silences_but_playback_goes_on()
    {
        using var host = new HeadlessHost(1f / 50f);
        var source = Source(host, Clip("music", 2f));
        source.Play();
        source.Mute = true;
        // 25 steps are 0.5 seconds, and Time has moved on by that much while the gain was 0.
        host.Step(25);

        var voice = AudioSystem.For(host.Runtime).Voices.Single();
        Assert.Equal(0f, voice.Gain);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.45f, 0.55f);

        source.Mute = false;
        host.Step();
        // The voice fetched while muted is the one that gets its gain back, so muting did not stop
        // and restart it.
        Assert.Equal(1f, voice.Gain, 3);
    }

    /// <summary>
    /// The third row shows the product: 0.5 times 0.5 gives 0.25. Either factor at 0 silences the
    /// voice.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0f)]
    public void Gain_is_the_source_volume_times_the_master_volume(float volume, float master, float gain)
    {
        using var host = new HeadlessHost(1f / 50f);
        var source = Source(host, Clip("a", 2f));
        source.Volume = volume;
        AudioListener.Volume = master;
        source.Play();
        host.Step();
        Assert.Equal(gain, AudioSystem.For(host.Runtime).Voices.Single().Gain, 3);
    }

    /// <summary>
    /// For an ordinary source the sound volume is a further factor, 0.5 times 0.4 giving 0.2. With
    /// music set it is left out, so the last two rows keep the master's 0.5 whether sound is 0 or
    /// 0.4.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.4f, 0.2f)]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, 0.5f, 0f, 0.5f)]
    [InlineData(true, 0.5f, 0.4f, 0.5f)]
    public void The_sound_volume_scales_every_source_but_music(bool music, float master, float sound, float gain)
    {
        using var host = new HeadlessHost(1f / 50f);
        var source = Source(host, Clip("a", 2f));
        source.IsMusic = music;
        AudioListener.Volume = master;
        AudioSystem.For(host.Runtime).SoundVolume = sound;
        source.Play();
        host.Step();
        Assert.Equal(gain, AudioSystem.For(host.Runtime).Voices.Single().Gain, 3);
    }

    [Fact]
    public void Spatial_sounds_fade_with_distance_and_pan_to_their_side()
    {
        using var host = new HeadlessHost(1f / 50f);
        new GameObject("Ears").AddComponent<AudioListener>();
        var source = Source(host, Clip("a", 2f));
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        // The source is 4 units from the listener with a minimum distance of 1, so the gain falls
        // to 1/4. It lies wholly along positive x, which pans it fully to one side, 1.
        source.Transform.Position = new Vector3(4, 0, 0);
        source.Play();
        host.Step();

        var voice = AudioSystem.For(host.Runtime).Voices.Single();
        Assert.Equal(0.25f, voice.Gain, 3);
        Assert.Equal(1f, voice.Pan, 3);
    }

    [Fact]
    public void Sound_keeps_going_while_the_game_is_frozen()
    {
        using var host = new HeadlessHost(1f / 50f);
        var source = Source(host, Clip("a", 2f));
        source.Play();
        // Scaled game time stands still from here, yet 25 steps still advance the clip by about
        // 0.5 seconds, so playback runs on unscaled time.
        Time.TimeScale = 0f;
        host.Step(25);
        Assert.InRange(source.Time, 0.45f, 0.55f);
    }

    [Fact]
    public void Disabling_the_source_stops_it_and_a_disabled_source_does_not_play()
    {
        using var host = new HeadlessHost(1f / 50f);
        var source = Source(host, Clip("a", 2f));
        source.Play();
        // Takes effect at once, with no frame stepped. Play on the disabled source is then ignored
        // without an exception.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_failing_output_is_logged_once_and_sound_goes_silent()
    {
        using var host = new HeadlessHost(1f / 50f);
        var log = new List<string>();
        host.Runtime.Loggers.AddProvider(new LineLoggerProvider(log.Add));
        AudioSystem.For(host.Runtime).Output = new ThrowingOutput();
        var source = Source(host, Clip("a", 0.1f));
        source.Play();
        // 10 steps are 0.2 seconds, twice the clip's length, so the source must finish normally
        // even though its output failed.
        host.Step(10);

        Assert.False(source.IsPlaying);
        // One line only: after the failure the system swaps in SilentAudioOutput, so later frames
        // no longer reach the throwing one.
        Assert.Single(log, l => l.Contains("audio output"));
        Assert.IsType<SilentAudioOutput>(AudioSystem.For(host.Runtime).Output);
    }

    [Fact]
    public void A_clip_played_at_a_point_cleans_up_after_itself()
    {
        using var host = new HeadlessHost(1f / 50f);
        AudioSource.PlayClipAtPoint(Clip("ping", 0.2f), new Vector3(1, 2, 3));
        Assert.NotNull(GameObject.Find("One shot audio"));
        // 20 steps are 0.4 seconds, twice the clip's length, which leaves time for the helper
        // object to be destroyed after the sound ends.
        host.Step(20);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    /// <summary>
    /// Every member throws, so the test does not depend on which output call the system makes
    /// first.
    /// </summary>
    private sealed class ThrowingOutput : IAudioOutput
    {
        public void Start(AudioVoice voice) => throw new IOException("no device");
        public void Update(AudioVoice voice) => throw new IOException("no device");
        public void Stop(AudioVoice voice) => throw new IOException("no device");
    }
}
