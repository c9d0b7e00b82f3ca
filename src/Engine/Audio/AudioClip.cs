namespace Quillmarsh.Engine.Audio;

/// <summary>Sound samples in memory: interleaved floats in -1..1, with a channel count and a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public AudioClip(string name, float[] interleavedSamples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"A clip has 1 to 8 channels, not {channels}.");
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Sample rate {sampleRate} Hz is outside 1000..384000.");
        if (interleavedSamples.Length % channels != 0) throw new ArgumentException("The sample count must be a multiple of the channel count.", nameof(interleavedSamples));
        Name = name;
        data = interleavedSamples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => data.Length / Channels;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)Frames / SampleRate;

    public ReadOnlySpan<float> Samples => data;

    /// <summary>A clip computed sample by sample: <paramref name="wave"/> gets the time in seconds and returns -1..1.</summary>
    public static AudioClip Generate(string name, float seconds, int sampleRate, Func<float, float> wave)
    {
        var frames = Math.Max(0, (int)MathF.Round(seconds * sampleRate));
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = Math.Clamp(wave((float)i / sampleRate), -1f, 1f);
        return new AudioClip(name, samples, 1, sampleRate);
    }

    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        var samples = new float[interleaved.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = interleaved[i] / 32768f;
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>The samples as signed 16-bit PCM, the form sound devices take.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[data.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(data[i] * 32768f), short.MinValue, short.MaxValue); // same scale as reading, so 16-bit data round-trips exactly
        return pcm;
    }

    /// <summary>Reads a 16-bit (or 8-bit) PCM WAV file; the clip is named after the file.</summary>
    public static AudioClip LoadWav(string path)
    {
        using var stream = File.OpenRead(path);
        return WavCodec.Read(stream, Path.GetFileNameWithoutExtension(path));
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
