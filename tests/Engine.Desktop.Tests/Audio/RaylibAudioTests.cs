using Quillmarsh.Engine.Audio;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Desktop.Audio;
using Quillmarsh.Engine.Desktop.Tests.Window;
using Quillmarsh.Engine.Hosting;

namespace Quillmarsh.Engine.Desktop.Tests.Audio;

// Raylib keeps one global state: its tests take turns with the window tests.
[Collection(WindowCollection.Name)]
public class RaylibAudioTests
{
    [Theory]
    [InlineData(-1f, 1f)]    // full left
    [InlineData(0f, 0.5f)]   // middle
    [InlineData(1f, 0f)]     // full right
    [InlineData(-5f, 1f)]    // out of range is held at the ends
    [InlineData(0.5f, 0.25f)]
    public void Engine_pan_maps_onto_Raylib_pan(float pan, float expected) =>
        Assert.Equal(expected, RaylibAudioOutput.RaylibPan(pan), 5);

    [SkippableFact]
    public void Voices_play_on_the_device_and_stop_with_their_source()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        using var audio = RaylibAudio.Open(host.Runtime, lines.Add);
        Skip.If(!audio.IsAvailable, "no sound device on this machine: " + string.Join("; ", lines));

        var system = AudioSystem.For(host.Runtime);
        var output = Assert.IsType<RaylibAudioOutput>(system.Output);
        var go = new GameObject(host.Runtime, "Speaker");
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Generate("tone", 0.3f, 22050, t => MathF.Sin(t * 440f * MathF.Tau) * 0.2f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(source.Clip);
        host.Step(3);
        Assert.Equal(2, output.PlayingCount);

        // The loop goes on past the clip's length; the one-shot ends.
        host.Run(0.6f);
        Assert.Equal(1, output.PlayingCount);

        source.Stop();
        host.Step();
        Assert.Equal(0, output.PlayingCount);
    }

    [Fact]
    public void A_silent_host_keeps_the_engine_silent_output()
    {
        using var host = new HeadlessHost();
        using var audio = RaylibAudio.Silent(host.Runtime);
        Assert.False(audio.IsAvailable);
        Assert.IsType<SilentAudioOutput>(AudioSystem.For(host.Runtime).Output);
    }
}
