namespace Quillmarsh.Game.Tests.Economy.Cases;

/// <summary>A random source whose finance draw (0..1000) and float draws are given; other draws stay random.</summary>
internal sealed class FixedRandom(int? financeDraw = null, params float[] singles) : Random(3)
{
    private readonly Queue<float> singles = new(singles);

    public override int Next(int minValue, int maxValue) =>
        financeDraw is { } r && minValue == 0 && maxValue == 1001 ? r : base.Next(minValue, maxValue);

    public override float NextSingle() => singles.Count > 0 ? singles.Dequeue() : base.NextSingle();
}
