namespace Quillmarsh.Game.Tests.Match.Maps;

/// <summary>Draws the given fractions in turn (then the last one again), and whole numbers at the low end.</summary>
internal sealed class FixedRandom(params float[] fractions) : Random
{
    private int next;

    public override float NextSingle() => fractions[Math.Min(next++, fractions.Length - 1)];

    public override int Next(int minValue, int maxValue) => minValue;
}
