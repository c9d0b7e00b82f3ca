namespace Quillmarsh.ContentGen.Formats;

/// <summary>Small seeded generator (xorshift64*) so output never depends on the runtime's Random.</summary>
public sealed class Prng
{
    private ulong _state;

    public Prng(ulong seed) => _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL | 1;

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>Integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>Float in [0, 1).</summary>
    public float Float() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Float();

    public bool Chance(float p) => Float() < p;
}
