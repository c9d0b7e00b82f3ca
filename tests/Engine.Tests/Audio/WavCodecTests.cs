/*
 * Checks WavCodec against RIFF/WAVE bytes held in memory, and once against a real file through
 * Save and AudioClip.LoadWav. Round trips go through Write and Read, while the reader's edge cases
 * are written by hand with BinaryWriter so that sizes, padding and format fields can be set
 * freely. The malformed inputs come from BadFiles, which builds several of them with Header. A
 * stream must be rewound to position 0 between writing and reading.
 */
using System.Text;
using Quillmarsh.Engine.Audio;

namespace Quillmarsh.Engine.Tests.Audio;

public class WavCodecTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_clip_written_and_read_back_keeps_its_samples(int channels, int rate)
    {
        // A sine of 0.8 peak stays inside -1..1, so clipping cannot hide an error. The length
        // scales with the channel count, which keeps 200 frames in both rows.
        var samples = Enumerable.Range(0, 200 * channels).Select(i => MathF.Sin(i * 0.1f) * 0.8f).ToArray();
        var clip = new AudioClip("tone", samples, channels, rate);
        using var stream = new MemoryStream();

        WavCodec.Write(stream, clip);
        stream.Position = 0;
        var back = WavCodec.Read(stream, "tone");

        Assert.Equal(channels, back.Channels);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(200, back.Frames);
        Assert.Equal(clip.ToPcm16(), back.ToPcm16());
        // Storing floats as 16-bit values loses precision, so the floats may differ by up to one
        // step of 1/32768 while the PCM values above must match exactly.
        for (var i = 0; i < samples.Length; i++) Assert.InRange(MathF.Abs(samples[i] - back.Samples[i]), 0f, 1f / 32768f);
    }

    [Fact]
    public void Chunks_it_does_not_know_are_skipped_including_odd_sized_ones()
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is left at 0, so this passes only if the reader does not rely on that
        // field.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // RIFF aligns chunks to even offsets: the size says 3 but 4 bytes follow. A reader that
        // skipped only 3 would look for the next chunk id one byte early and miss "fmt ".
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd size plus pad byte
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)1); w.Write((ushort)1); w.Write(8000); w.Write(16000); w.Write((ushort)2); w.Write((ushort)16);
        // Two mono samples of 2 bytes fill the 4 declared bytes, and 16384 / 32768 gives the 0.5
        // expected below.
        w.Write("data"u8); w.Write(4); w.Write((short)16384); w.Write((short)-16384);
        ms.Position = 0;

        var clip = WavCodec.Read(ms, "x");

        Assert.Equal(2, clip.Frames);
        Assert.Equal(0.5f, clip.Samples[0], 4);
        Assert.Equal(-0.5f, clip.Samples[1], 4);
    }

    [Fact]
    public void Eight_bit_samples_are_read_too()
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)1); w.Write((ushort)1); w.Write(8000); w.Write(8000); w.Write((ushort)1); w.Write((ushort)8);
        // Eight-bit WAV samples are unsigned with silence at 128, so 128 reads as 0 and 255 as
        // (255 - 128) / 128 = 0.992.
        w.Write("data"u8); w.Write(2); w.Write((byte)128); w.Write((byte)255);
        ms.Position = 0;

        var clip = WavCodec.Read(ms, "x");
        Assert.Equal(0f, clip.Samples[0], 3);
        Assert.Equal(0.99f, clip.Samples[1], 2);
    }

    /// <summary>
    /// The rows break at different stages. "not riff" has WAVE in the right place, so only its
    /// first id is wrong. The [..30] cut leaves 10 of the 16 format bytes. The junk size is
    /// little-endian 0x08000000, about 134 million bytes, with only 3 present.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "not riff", Encoding.ASCII.GetBytes("OggS0000WAVEfmt ") },
        { "no data", Header(format: 1, bits: 16, withData: false) },
        { "float samples", Header(format: 3, bits: 32, withData: true) },
        { "24-bit", Header(format: 1, bits: 24, withData: true) },
        { "cut in the header", Header(format: 1, bits: 16, withData: true)[..30] },
        { "huge unknown chunk", [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "junk"u8, 0, 0, 0, 8, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_a_clear_error(string why, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavCodec.Read(new MemoryStream(bytes), "gun"));
        // The name passed to Read must appear in the message, so that a failed load can be traced
        // to its clip.
        Assert.Contains("gun", e.Message);
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void A_data_chunk_claiming_more_than_the_file_keeps_what_is_there()
    {
        // Header still writes only 4 sample bytes here, which is 2 mono 16-bit frames, whatever
        // size the chunk claims.
        var bytes = Header(format: 1, bits: 16, withData: true, claimedDataSize: 1000);
        var clip = WavCodec.Read(new MemoryStream(bytes), "short");
        Assert.Equal(2, clip.Frames);
    }

    [Fact]
    public void Saving_replaces_the_file_whole()
    {
        var path = Path.Combine(Path.GetTempPath(), $"qm-wav-{Guid.NewGuid():N}.wav");
        try
        {
            // 0.01 s at 8000 Hz gives the 80 frames checked below.
            WavCodec.Save(path, AudioClip.Generate("beep", 0.01f, 8000, t => MathF.Sin(t * 2000f)));
            var clip = AudioClip.LoadWav(path);
            Assert.Equal(80, clip.Frames);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.Name);
            // A temporary file named after the target must not be left beside it once Save
            // returns.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".tmp*"));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Builds a mono 8000 Hz file with two silent samples, or none when withData is false.
    /// claimedDataSize changes only the size field, never the bytes that follow.
    /// </summary>
    private static byte[] Header(ushort format, ushort bits, bool withData, int? claimedDataSize = null)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write(format); w.Write((ushort)1); w.Write(8000); w.Write(8000 * bits / 8); w.Write((ushort)(bits / 8)); w.Write(bits);
        if (withData)
        {
            // The ?? covers the whole product, so without a claim the size is 4, 6 or 8 bytes for
            // 16, 24 or 32 bits.
            w.Write("data"u8); w.Write(claimedDataSize ?? 4 * (bits / 8) / 2);
            w.Write(new byte[4 * (bits / 8) / 2]);
        }
        return ms.ToArray();
    }
}
