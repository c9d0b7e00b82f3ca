/*
 * Adds noise and tone bursts into float sample buffers. A caller creates a buffer, layers Noise
 * and Tone calls on it, and passes it to Normalize last, because the sums can exceed 1. Noise
 * needs an instance for its random state, while the other methods are static.
 */
using Quillmarsh.ContentGen.Formats;

namespace Quillmarsh.ContentGen.Audio;

/// <summary>Tiny synthesiser: noise and tone bursts with envelopes and a one-pole filter.</summary>
public sealed class Synth(ulong seed)
{
    private readonly Prng _rng = new(seed);
    public const int Rate = WavWriter.SampleRate;

    public static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Filtered noise with an exponential decay; cutoff in Hz.</summary>
    public void Noise(float[] buf, double start, double length, float gain, double decay, double cutoff)
    {
        // Times turn into sample positions, and whatever runs past the buffer's end is dropped.
        // The start must not be negative.
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        // A higher cutoff brings alpha closer to 1 and lets more treble through; a cutoff of a
        // tenth of Rate gives about 0.47.
        float alpha = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / Rate));
        float lp = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float white = _rng.Float() * 2 - 1;
            lp += alpha * (white - lp);
            float env = (float)Math.Exp(-i / (decay * Rate));
            buf[s0 + i] += lp * gain * env;
        }
    }

    /// <summary>A sine that glides from f0 to f1 while it decays (thumps, bleeps).</summary>
    public static void Tone(float[] buf, double start, double length, float gain, double f0, double f1, double decay, Wave wave = Wave.Sine)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        // The 2 ms fade-in avoids a click, and the minimum of 1 prevents a division by zero.
        int attack = Math.Max(1, Rate / 500);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double t = (double)i / n;
            double f = f0 + (f1 - f0) * t;
            // Summing the phase step by step keeps the wave continuous while the frequency glides.
            phase += f / Rate;
            double p = phase - Math.Floor(phase);
            double v = wave switch
            {
                Wave.Square => p < 0.5 ? 0.6 : -0.6,
                Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                Wave.Saw => 2 * p - 1,
                _ => Math.Sin(2 * Math.PI * p),
            };
            double env = Math.Exp(-i / (decay * Rate)) * Math.Min(1.0, (double)i / attack);
            // Soft release over the last 5 ms so notes never click.
            int tail = n - i;
            if (tail < Rate / 200) env *= (double)tail / (Rate / 200);
            buf[s0 + i] += (float)(v * gain * env);
        }
    }

    /// <summary>
    /// Scales the array in place and returns the same one. Silence is returned unchanged, which
    /// avoids dividing by zero, and an empty array throws in Max.
    /// </summary>
    public static float[] Normalize(float[] buf, float peak = 0.85f)
    {
        float max = buf.Max(Math.Abs);
        if (max <= 0) return buf;
        for (int i = 0; i < buf.Length; i++) buf[i] = buf[i] / max * peak;
        return buf;
    }
}

/// <summary>
/// Tone treats a value without its own case as a sine.
/// </summary>
public enum Wave { Sine, Square, Triangle, Saw }
