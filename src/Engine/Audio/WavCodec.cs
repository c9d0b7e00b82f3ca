/*
 * Turns WAV streams into clips of float samples and writes clips back as 16-bit PCM with a fixed
 * 44-byte header. Read walks the chunks in file order until it has the sample bytes, so the format
 * chunk must come before the data chunk, and only then checks the format and converts. Tag,
 * ReadExactly and Skip consume the stream for it, and Bad words the InvalidDataException that
 * reports malformed content. Neither direction closes the caller's stream.
 */
using System.Buffers.Binary;
using System.Text;
using Quillmarsh.Contracts.Files;

namespace Quillmarsh.Engine.Audio;

/// <summary>Reads and writes RIFF WAV files with PCM samples (16-bit; 8-bit is read too).</summary>
public static class WavCodec
{
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;

    // Sound files are small; anything larger is a wrong or hostile file, not a clip.
    private const long MaxBytes = 256L * 1024 * 1024;

    public static AudioClip Read(Stream stream, string name)
    {
        var r = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        try
        {
            if (Tag(r) != "RIFF") throw Bad(name, "it is not a RIFF file");
            // The overall RIFF size is read only to move past it; the chunk sizes and the stream's
            // end decide where reading stops.
            r.ReadUInt32();
            if (Tag(r) != "WAVE") throw Bad(name, "it is not a WAVE file");

            int channels = 0, rate = 0, bits = 0;
            ushort format = 0;
            byte[]? pcm = null;
            while (pcm == null)
            {
                // With fewer than 8 bytes left no chunk header fits, so trailing bytes end the
                // walk and lead to the "no data chunk" error. A stream that can't seek gets there
                // through Tag's exception instead.
                if (stream.CanSeek && stream.Position + 8 > stream.Length) break;
                var id = Tag(r);
                var size = r.ReadUInt32();
                // This limit also keeps the later casts of size to int from overflowing.
                if (size > MaxBytes) throw Bad(name, $"its {id} chunk claims {size} bytes");
                if (id == "fmt ")
                {
                    if (size < 16) throw Bad(name, "its format chunk is too short");
                    var fmt = ReadExactly(r, (int)size, name);
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                    channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                    bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                    // An extensible header keeps the actual format code in the two bytes at offset
                    // 24, hence the minimum of 26.
                    if (format == ExtensibleFormat && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                }
                else if (id == "data")
                {
                    // Zero channels doubles as the sign that no format chunk has been read yet.
                    if (channels == 0) throw Bad(name, "its data comes before its format");
                    pcm = r.ReadBytes((int)Math.Min(size, Remaining(stream, size))); // some writers overstate the last chunk
                }
                else Skip(r, size, name);
                if ((size & 1) == 1 && pcm == null) r.ReadByte(); // chunks are padded to even sizes
            }
            if (pcm == null) throw Bad(name, "it has no data chunk");
            if (format != PcmFormat) throw Bad(name, $"its sample format {format} is not PCM");
            if (bits != 16 && bits != 8) throw Bad(name, $"it has {bits}-bit samples (16-bit PCM expected)");
            if (channels is < 1 or > 8) throw Bad(name, $"it has {channels} channels");
            if (rate is < 1000 or > 384_000) throw Bad(name, $"its sample rate is {rate} Hz");

            // For 16-bit stereo a frame is 4 bytes, so 10 bytes of data give 2 frames and 4
            // samples. The checks above keep this divisor from being zero.
            var bytesPerFrame = bits / 8 * channels;
            var frames = pcm.Length / bytesPerFrame; // a cut-off last frame is dropped
            var samples = new float[frames * channels];
            // 16-bit samples are signed, so -32768 becomes -1; 8-bit ones are unsigned around 128,
            // so 0 becomes -1 and 128 becomes 0.
            for (var i = 0; i < samples.Length; i++)
                samples[i] = bits == 16
                    ? BinaryPrimitives.ReadInt16LittleEndian(pcm.AsSpan(i * 2)) / 32768f
                    : (pcm[i] - 128) / 128f;
            return new AudioClip(name, samples, channels, rate);
        }
        catch (EndOfStreamException)
        {
            throw Bad(name, "it ends in the middle of a header");
        }
    }

    /// <summary>Writes the clip as 16-bit PCM.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        var pcm = clip.ToPcm16();
        var dataBytes = pcm.Length * 2;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // 36 is the 4-byte WAVE tag, the 24-byte format chunk and the 8-byte data chunk header.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(PcmFormat);
        w.Write((ushort)clip.Channels);
        w.Write(clip.SampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((ushort)(clip.Channels * 2));
        w.Write((ushort)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
    }

    public static void Save(string path, AudioClip clip)
    {
        AtomicFile.Write(path, f => Write(f, clip));
    }

    private static string Tag(BinaryReader r)
    {
        var bytes = r.ReadBytes(4);
        // ReadBytes returns a short array at the end of the stream instead of throwing; Read turns
        // this exception into its own error.
        if (bytes.Length != 4) throw new EndOfStreamException();
        return Encoding.ASCII.GetString(bytes);
    }

    private static byte[] ReadExactly(BinaryReader r, int count, string name)
    {
        var bytes = r.ReadBytes(count);
        if (bytes.Length != count) throw Bad(name, "it ends in the middle of a chunk");
        return bytes;
    }

    private static long Remaining(Stream stream, long fallback) => stream.CanSeek ? stream.Length - stream.Position : fallback;

    private static void Skip(BinaryReader r, uint size, string name)
    {
        var stream = r.BaseStream;
        if (stream.CanSeek)
        {
            // Checked first because a seek past the end may succeed silently.
            if (size > stream.Length - stream.Position) throw Bad(name, "it ends in the middle of a chunk");
            stream.Seek(size, SeekOrigin.Current);
            return;
        }
        ReadExactly(r, (int)size, name);
    }

    private static InvalidDataException Bad(string name, string why) => new($"Sound '{name}' can't be read: {why}.");
}
